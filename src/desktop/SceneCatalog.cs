using System.Text.Json;
using Kelvo.Data.Scenario;
using Kelvo.Platform;

namespace Kelvo.Desktop;

/// <summary>
/// Which scenes open on their own with <c>--scene</c>. The pieces of a level (the scenes a scenario names
/// as its data, background or ambience, read from the scenario files) and the scenario manager's scene
/// (opened by <c>--scenario</c>) need the rest of the level and are not offered.
/// </summary>
public sealed class SceneCatalog
{
    readonly Dictionary<string, string> _pieceOf = new(StringComparer.Ordinal);

    public SceneCatalog(Engine engine)
    {
        _pieceOf[ScenarioManager.SceneName] = "the scenario manager's scene (play a level with --scenario PATH)";
        if (engine.Content is { } content)
        {
            foreach (var path in content.List("scenarios", ".asset.json")) AddPieces(content.Root, path);
        }
        var standAlone = new List<string>();
        foreach (var name in engine.Scenes.SceneNames())
        {
            if (!_pieceOf.ContainsKey(name)) standAlone.Add(name);
        }
        StandAlone = standAlone;
    }

    /// <summary>The scenes that open on their own, in ordinal order.</summary>
    public IReadOnlyList<string> StandAlone { get; }

    /// <summary>What the scene is part of, when it does not open on its own.</summary>
    public string? PieceOf(string sceneName) => _pieceOf.GetValueOrDefault(sceneName);

    /// <summary>The lines <c>--scene</c> alone prints.</summary>
    public string Listing() => "Scenes that open on their own (--scene NAME): " + string.Join(", ", StandAlone);

    void AddPieces(string root, string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(root, path)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // A broken scenario is reported when it is played; here it only names no pieces.
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return;
            string level = $"a piece of the level {path}";
            foreach (var field in new[] { nameof(ScenarioData.SceneData), nameof(ScenarioData.SceneBackground), nameof(ScenarioData.SceneAmbience) })
            {
                if (!document.RootElement.TryGetProperty(field, out var value)) continue;
                if (value.ValueKind == JsonValueKind.String) _pieceOf.TryAdd(value.GetString()!, level);
                else if (value.ValueKind == JsonValueKind.Array)
                {
                    foreach (var item in value.EnumerateArray())
                    {
                        if (item.ValueKind == JsonValueKind.String) _pieceOf.TryAdd(item.GetString()!, level);
                    }
                }
            }
        }
    }
}
