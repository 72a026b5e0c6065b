using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;

namespace Kelvo.UI;

public enum GraphicDetail
{
    Low = 0,
    Medium = 1,
    High = 2,
}

public enum ScreenResolutionQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}

public partial class SavePlayerPref
{
    public const float LowRes = 0.5f;
    public const float MediumRes = 0.7f;
    public const float HighRes = 1.0f;
    public const float DefaultRes = 0.7f;

    public float _currentResQuality = 0.7f;
    public int _currentGraphicQuality = 1;
    public int _defaultGraph = 2;
    public float _defaultRes = 1.0f;
    public (int Width, int Height) _currentRes;
    public LocalisedText? _resText;

    /// <summary>Raised when full screen is switched (the desktop window honours it).</summary>
    public static event Action<bool>? FullScreenChanged;

    Action<bool>? _showFullScreen;

    static readonly (float Scale, int Detail, string Term)[] Steps = [(LowRes, 0, "LowQuality"), (MediumRes, 1, "MediumQuality"), (HighRes, 2, "HighQuality")];

    /// <summary>The base resolution is taken from the display on the first start; the scale applies to the 3D view.</summary>
    public void ResolutionSetup()
    {
        int width = Store.GetInt(WidthKey), height = Store.GetInt(HeightKey);
        if (width == 0 || height == 0)
        {
            width = Engine.Screen.Width;
            height = Engine.Screen.Height;
            Store.SetInt(WidthKey, width);
            Store.SetInt(HeightKey, height);
        }
        _currentRes = (width, height);
        _currentResQuality = Store.GetFloat(QualityKey, _defaultRes);
        _currentGraphicQuality = Store.GetInt(DetailKey, _defaultGraph);
        ApplyRenderScale(Engine.Screen, _currentResQuality);
        _fullScreen?.SetIsOnWithoutNotify(IsFullScreen(Store));
        _showFullScreen ??= ShowFullScreen;
        FullScreenChanged += _showFullScreen;
    }

    /// <summary>The screen's size at a render scale: both sides truncated.</summary>
    public static (int Width, int Height) Scaled((int Width, int Height) base_, float scale) => ((int)(scale * base_.Width), (int)(scale * base_.Height));

    public void SetResQuality(int srq)
    {
        if (srq is >= 0 and <= 2) Store.SetFloat(QualityKey, Steps[srq].Scale);
        _currentResQuality = Store.GetFloat(QualityKey, DefaultRes);
        ApplyRenderScale(Engine.Screen, _currentResQuality);
    }

    /// <summary>
    /// The 3D view's render scale from the stored step, as the program applies it when it starts (the settings
    /// screen applies it again when it opens).
    /// </summary>
    public static void ApplyStoredRenderScale(ScreenInfo screen, SettingsStore store) => ApplyRenderScale(screen, store.GetFloat(QualityKey, HighRes));

    /// <summary>In low-memory mode the 3D view is drawn at the low step whatever is stored, as the quality text says.</summary>
    public static void ApplyRenderScale(ScreenInfo screen, float stored) => screen.WorldScale = LowRam ? LowRes : stored;

    public void SetGraphicDetail(int gd)
    {
        if (gd is >= 0 and <= 2) Store.SetInt(DetailKey, gd);
        _currentGraphicQuality = Store.GetInt(DetailKey, 2);
    }

    public void DecreaseRes() => StepQuality(-1);

    public void ImproveRes() => StepQuality(+1);

    void StepQuality(int direction)
    {
        if (LowRam)
        {
            if (_resText is not null) _resText.Term = "LowQuality";
            return;
        }
        int step = StepOf(_currentResQuality);
        int next = (step + direction + Steps.Length) % Steps.Length;
        Store.SetFloat(QualityKey, Steps[next].Scale);
        Store.SetInt(DetailKey, Steps[next].Detail);
        if (_resText is not null) _resText.Term = Steps[next].Term;
        _currentGraphicQuality = Store.GetInt(DetailKey, 2);
        _currentResQuality = Store.GetFloat(QualityKey, DefaultRes);
    }

    static int StepOf(float q) => q >= HighRes ? 2 : q <= LowRes ? 0 : 1;

    /// <summary>The term of the step <see cref="ImproveRes"/> would choose.</summary>
    public void TradResolution()
    {
        if (_resText is not null) _resText.Term = _currentResQuality >= HighRes ? "LowQuality" : _currentResQuality <= LowRes ? "MediumQuality" : "HighQuality";
    }

    /// <summary>Full screen on or off: stored, and the window follows.</summary>
    public void SetFullScreen(bool on) => SetFullScreen(Store, on);

    public static void SetFullScreen(SettingsStore store, bool on)
    {
        store.SetInt(FullScreenKey, on ? 1 : 0);
        FullScreenChanged?.Invoke(on);
    }

    /// <summary>F11, on any screen.</summary>
    public static void SwitchFullScreen(SettingsStore store) => SetFullScreen(store, store.GetInt(FullScreenKey, 0) != 1);

    /// <summary>Whether full screen is stored as on.</summary>
    public static bool IsFullScreen(SettingsStore store) => store.GetInt(FullScreenKey, 0) == 1;

    void ShowFullScreen(bool on) => _fullScreen?.SetIsOnWithoutNotify(on);
}
