using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>A level's button on the map: its number, its look, a lock while it cannot be played and a caption under it.</summary>
public sealed class LevelButtonWrapper : Component
{
    internal AnimatedButton? _levelButton;
    internal TextLabel? _levelText;
    internal Image? _btnImage;
    internal SceneObject? _icon;
    internal SceneObject[] _shines = Array.Empty<SceneObject>();
    internal TextLabel? _caption;

    /// <summary>How a look is painted (colours, shine); set by the menu scene.</summary>
    internal Action<LevelButtonWrapper, LevelLook>? _paint;

    static readonly LoopAnimation NextLevelBob = new() { Kind = MotionKind.Position, Amount = new(0f, 6f), Period = 1.4f };

    public int Id;

    public LevelLook Look { get; private set; }

    public AnimatedButton? Button => _levelButton;

    public TextLabel? Caption => _caption;

    public void ButtonClicked() => LevelSelector._currentButton = Id;

    /// <summary>The look of the button; a blocked or broken one hides its number behind the lock.</summary>
    public void SetLook(LevelLook look, string number)
    {
        Look = look;
        bool open = look != LevelLook.Blocked && look != LevelLook.Broken;
        if (_levelButton is not null)
        {
            // A broken level is pressed to learn why it cannot be played.
            _levelButton.Interactable = open || look == LevelLook.Broken;
            // The level to play next bobs on the map.
            _levelButton.Loop = look == LevelLook.Unblocked ? NextLevelBob : null;
            _levelButton.LoopEnabled = look == LevelLook.Unblocked;
        }
        if (_levelText is not null)
        {
            _levelText.Text = number;
            _levelText.Object.SetActive(open);
        }
        _icon?.SetActive(!open);
        foreach (var shine in _shines) shine.SetActive(look == LevelLook.Finished);
        _paint?.Invoke(this, look);
    }

    public void SetCaption(string text)
    {
        if (_caption is not null) _caption.Text = text;
    }
}
