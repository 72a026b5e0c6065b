namespace Kelvo.Platform.Localisation;

/// <summary>Something that shows a text (a UI label); what <see cref="LocalisedText"/> writes its translation to.</summary>
public interface ITextTarget
{
    string Text { set; }
}
