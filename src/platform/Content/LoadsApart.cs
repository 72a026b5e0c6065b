namespace Kelvo.Platform.Content;

/// <summary>
/// On a field that names other content files (one, or an array of them): a file that does not load leaves
/// its value empty (null) instead of failing the file that names it, and its error goes to the owner's
/// <see cref="IKeepsContentProblems"/>. For lists whose entries stand on their own (the levels of a chapter),
/// so one broken file does not take its neighbours down.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LoadsApartAttribute : Attribute;

/// <summary>What an object holding <see cref="LoadsApartAttribute"/> fields is told about the files that did not load.</summary>
public interface IKeepsContentProblems
{
    /// <param name="field">The field, with the entry's index for an array ("Chapters[2]").</param>
    void KeepProblem(string field, ContentException problem);
}
