namespace Kelvo.Platform.Content;

/// <summary>
/// A content file that cannot be used as it stands. The message names the file, the object path, the
/// component and the field where it went wrong, so an author can go straight there.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? component, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, component, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
        Problem = problem;
    }

    /// <summary>
    /// A problem in a file that is not made of objects (a timeline): <paramref name="place"/> says where in it
    /// ("track 2 'Sign': clip 1 'Show'").
    /// </summary>
    public static ContentException AtPlace(string file, string place, string? field, string problem, Exception? inner = null) =>
        new(file, place, field, problem, inner);

    ContentException(string file, string place, string? field, string problem, Exception? inner)
        : base(Compose(file, place, field, problem), inner)
    {
        File = file;
        Place = place;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>Where in a file that is not made of objects (see <see cref="AtPlace"/>).</summary>
    public string? Place { get; }
    public string? ObjectPath { get; }
    public string? Component { get; }
    public string? Field { get; }
    public string Problem { get; }

    static string Compose(string file, string place, string? field, string problem) =>
        field is null ? $"{file}: {place}: {problem}" : $"{file}: {place}: field '{field}': {problem}";

    static string Compose(string file, string? objectPath, string? component, string? field, string problem)
    {
        var text = new System.Text.StringBuilder(file);
        if (objectPath is not null) text.Append(": object '").Append(objectPath).Append('\'');
        if (component is not null) text.Append(": component '").Append(component).Append('\'');
        if (field is not null) text.Append(": field '").Append(field).Append('\'');
        return text.Append(": ").Append(problem).ToString();
    }
}

/// <summary>Where in a file a value is being read; grows as conversion descends into nested values.</summary>
public readonly record struct ContentLocation(string File, string? ObjectPath, string? Component, string? Field)
{
    public ContentLocation WithField(string field) => this with { Field = Field is null ? field : Field + "." + field };

    public ContentLocation WithIndex(int index) => this with { Field = (Field ?? "") + "[" + index + "]" };

    public ContentException Error(string problem, Exception? inner = null) => new(File, ObjectPath, Component, Field, problem, inner);
}
