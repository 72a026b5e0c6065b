using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvo.Platform.Content;

namespace Kelvo.Game.Tests.tools;

/// <summary>
/// A copy of the shipped content with one mistake made in it, as a level author might: the first street's
/// scenario, a timeline or the data scene edited as JSON. The broken scenario is <see cref="Scenario"/>.
/// </summary>
public sealed class BrokenLevel : IDisposable
{
    public const string Scenario = "scenarios/broken.asset.json";

    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public BrokenLevel()
    {
        Root = Path.Combine(Path.GetTempPath(), "kelvo-broken-level-" + Guid.NewGuid().ToString("N"));
        Copy(ContentStore.Locate(), Root);
        File.Copy(Path.Combine(Root, "scenarios/first_street.asset.json"), Path.Combine(Root, Scenario));
    }

    public string Root { get; }

    /// <summary>Edits a content file as JSON (its comments are lost) and writes it back.</summary>
    public BrokenLevel Edit(string path, Action<JsonNode> edit)
    {
        string full = Path.Combine(Root, path);
        var node = JsonNode.Parse(File.ReadAllText(full), documentOptions: Lenient)!;
        edit(node);
        File.WriteAllText(full, node.ToJsonString());
        return this;
    }

    public BrokenLevel EditArea(int id, Action<JsonObject> edit) =>
        Edit(Scenario, s => edit(s["Areas"]!.AsArray().Single(a => (int)a!["ID"]! == id)!.AsObject()));

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
