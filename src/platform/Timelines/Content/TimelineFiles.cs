/*
 * Builds TimelineAsset definitions from JSON and stops at the first mistake with an error that
 * names its place. Both entry points, one for a file of the store and one for plain text, end in
 * the private Parse, which makes one Reader per document. The Reader walks down from Track to Clip
 * or Marker, and from Marker to Call, and the place text grows on the way, as in "track 2 'Main':
 * clip 1". Track kinds must be registered before a timeline is read, because the kind creates the
 * clip data and decides whether clips or markers are allowed.
 */
using System.Text.Json;
using Kelvo.Platform.Content;

namespace Kelvo.Platform.Timelines;

/// <summary>
/// Timelines from "timelines/NAME.timeline.json" files (format in content/README.md). Everything is checked
/// when the file loads; a mistake stops the load with the file, track, clip or marker and field in the
/// message. Clip data and templates set the game's fields by their own names, as scenes do.
/// </summary>
public static class TimelineFiles
{
    /// <summary>
    /// CheckKeys refuses a key missing from these lists, so a new key has to be added here as well
    /// as read below. The comparison is case-sensitive.
    /// </summary>
    static readonly string[] TimelineKeys = { "duration", "tracks" };
    static readonly string[] TrackKeys = { "name", "kind", "binding", "clips", "markers" };
    static readonly string[] ClipKeys = { "name", "start", "duration", "speed", "clipIn", "loopLength", "extrapolation", "blendIn", "blendOut", "fields", "template" };
    static readonly string[] MarkerKeys = { "name", "time", "calls" };
    static readonly string[] CallKeys = { "target", "component", "method", "argument" };

    internal static TimelineAsset Load(ContentStore store, string path, ContentLocation at)
    {
        string full = store.Resolve(path, at);
        // Messages and the asset's name use the file's own path, however the reference spelled it.
        string file = Path.GetRelativePath(store.Root, full).Replace(Path.DirectorySeparatorChar, '/');
        // The document is disposed on return and its elements die with it, so JSON that the asset
        // keeps must be cloned, as the template and a call's argument are.
        using var doc = ContentStore.ReadJson(full, file);
        return Parse(doc.RootElement, file, store);
    }

    /// <summary>Reads a timeline from JSON text (tests and tools); <paramref name="path"/> names it in messages.</summary>
    public static TimelineAsset Parse(string json, string path, ContentStore? store = null)
    {
        // Declared outside the try so that the catch covers only the JSON syntax; errors from
        // reading the content already carry their place and pass through unchanged.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, so a mistake on the third line arrives as 2 and is shown
            // as 3.
            throw new ContentException(path, null, null, null, $"not valid JSON (line {e.LineNumber + 1}: {e.Message})", e);
        }
        using (doc) return Parse(doc.RootElement, path, store);
    }

    /// <summary>
    /// Checks the root's shape first, because listing the keys of a non-object would throw an error
    /// without a place. Without "tracks" the asset gets an empty list, and without "duration" it
    /// gets null, which is distinct from an authored 0.
    /// </summary>
    static TimelineAsset Parse(JsonElement root, string path, ContentStore? store)
    {
        var file = new Reader(path, store);
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, null, null, null, "a timeline file is an object with \"tracks\"");
        file.CheckKeys(root, TimelineKeys, "the timeline");
        double? duration = root.TryGetProperty("duration", out var d) ? file.Seconds(d, "the timeline", "duration") : null;
        var tracks = new List<TrackAsset>();
        if (root.TryGetProperty("tracks", out var list))
        {
            int i = 0;
            // Tracks, clips, markers and calls are numbered from 1 in messages, which matches
            // TrackAsset.ToString (Index + 1).
            foreach (var track in file.Items(list, "the timeline", "tracks")) tracks.Add(file.Track(track, ++i));
        }
        return new TimelineAsset(path, tracks, duration);
    }

    /// <summary>
    /// Reads one document; the path and store given here serve every message and asset lookup of
    /// the walk.
    /// </summary>
    sealed class Reader(string path, ContentStore? store)
    {
        readonly Scope _scope = new(store);

        /// <summary>
        /// The name is read before the other keys are checked, so even an unknown key is reported
        /// with the track's name. Kind comes next, since binding, clips and markers are all judged
        /// by it.
        /// </summary>
        public TrackAsset Track(JsonElement json, int number)
        {
            string place = $"track {number}";
            if (json.ValueKind != JsonValueKind.Object) throw Error(place, null, $"a track is an object, found {ContentValues.Describe(json)}");
            string name = json.TryGetProperty("name", out var n) ? Text(n, place, "name") : "";
            if (name.Length > 0) place = $"track {number} '{name}'";
            CheckKeys(json, TrackKeys, place);

            if (!json.TryGetProperty("kind", out var k)) throw Error(place, "kind", "a track needs a \"kind\"");
            string kindName = Text(k, place, "kind");
            var kind = TrackKinds.Find(kindName) ?? throw Error(place, "kind", $"unknown track kind '{kindName}' (known: {string.Join(", ", TrackKinds.Names)}; the game registers its kinds at start-up)");

            ExposedReference binding = json.TryGetProperty("binding", out var b) ? new(Text(b, place, "binding")) : default;
            // The TrackAsset constructor makes the same check but throws an ArgumentException;
            // asking first gives an error with the file, the track and the field.
            if (TrackAsset.BindingProblem(kind, binding) is { } bindingProblem) throw Error(place, "binding", bindingProblem);

            var clips = new List<TimelineClip>();
            if (json.TryGetProperty("clips", out var clipList))
            {
                // The key alone is refused, even with an empty array. The same holds for "markers"
                // below.
                if (kind.ClipAssetType is null) throw Error(place, "clips", $"'{kind.Name}' tracks hold markers, not clips");
                int i = 0;
                foreach (var clip in Items(clipList, place, "clips")) clips.Add(Clip(clip, kind, place, ++i));
            }
            var markers = new List<SignalMarker>();
            if (json.TryGetProperty("markers", out var markerList))
            {
                if (!kind.HoldsMarkers) throw Error(place, "markers", $"'{kind.Name}' tracks hold clips, not markers");
                int i = 0;
                foreach (var marker in Items(markerList, place, "markers")) markers.Add(Marker(marker, place, ++i));
            }
            return new TrackAsset(name, kind, clips, markers, binding);
        }

        /// <summary>
        /// Order matters here: the asset must exist before the placement can be checked against its
        /// Caps, and its fields are set before CheckContent looks at it.
        /// </summary>
        TimelineClip Clip(JsonElement json, TrackKind kind, string trackPlace, int number)
        {
            string place = $"{trackPlace}: clip {number}";
            if (json.ValueKind != JsonValueKind.Object) throw Error(place, null, $"a clip is an object, found {ContentValues.Describe(json)}");
            string name = json.TryGetProperty("name", out var n) ? Text(n, place, "name") : "";
            if (name.Length > 0) place = $"{trackPlace}: clip {number} '{name}'";
            CheckKeys(json, ClipKeys, place);

            // A clip with only "start": 2 and "duration": 3 plays at speed 1 from clip-in 0, with
            // no loop length, no blends and no extrapolation.
            var placement = new ClipPlacement(
                Start: Required(json, "start", place),
                Duration: Required(json, "duration", place),
                Speed: Optional(json, "speed", place, 1),
                ClipIn: Optional(json, "clipIn", place, 0),
                LoopLength: Optional(json, "loopLength", place, 0),
                PostExtrapolation: json.TryGetProperty("extrapolation", out var e) ? Extrapolation(e, place) : ClipExtrapolation.None,
                BlendIn: Optional(json, "blendIn", place, 0),
                BlendOut: Optional(json, "blendOut", place, 0));

            var asset = kind.CreateClipAsset();
            var problems = new List<(string Field, string Problem)>();
            TimelineClip.CollectProblems(placement, asset.Caps, problems);
            // CollectProblems can list several problems, but an error holds one field, so the
            // first is reported and the rest show up on later loads.
            if (problems.Count > 0) throw Error(place, problems[0].Field, problems[0].Problem);

            if (json.TryGetProperty("fields", out var fields)) Fields(asset, fields, place, "fields");
            // Runs even when the clip has no "fields", but only with a store; a timeline parsed
            // without one skips this check.
            if (store is not null && asset.CheckContent(store) is { } dangling) throw Error(place, $"fields.{dangling.Field}", dangling.Problem);
            if (json.TryGetProperty("template", out var template))
            {
                // The callback below holds on to this element, so it is a copy that stays readable
                // after the document is disposed.
                var authored = template.Clone();
                CheckEngineMembers(asset.BehaviourType, authored, place, "template");
                asset.AuthorTemplate(behaviour => ContentValues.ApplyFields(behaviour, authored, _scope, new ContentLocation(path, null, null, "template")));
                try
                {
                    _ = asset.TemplateValues; // applies the authored values once, so every mistake shows now
                }
                catch (ContentException x)
                {
                    // The caught error knows only the path and field; this one adds the track and
                    // clip, and keeps the first as its inner exception.
                    throw Error(place, x.Field, x.Problem, x);
                }
            }

            // Placement values are carried over one by one, so a value added to ClipPlacement must
            // be set here too or the clip loses it.
            return new TimelineClip(asset, placement.Start, placement.Duration)
            {
                Name = name,
                Speed = placement.Speed,
                ClipIn = placement.ClipIn,
                LoopLength = placement.LoopLength,
                PostExtrapolation = placement.PostExtrapolation,
                BlendIn = placement.BlendIn,
                BlendOut = placement.BlendOut,
            };
        }

        void Fields(ClipAsset asset, JsonElement fields, string place, string field)
        {
            CheckEngineMembers(asset.GetType(), fields, place, field);
            try
            {
                ContentValues.ApplyFields(asset, fields, _scope, new ContentLocation(path, null, null, field));
            }
            catch (ContentException x)
            {
                throw Error(place, x.Field, x.Problem, x);
            }
        }

        /// <summary>The engine's own members of clip data and behaviours (Template, Clip, Player) are not authored.</summary>
        void CheckEngineMembers(Type type, JsonElement fields, string place, string field)
        {
            if (fields.ValueKind != JsonValueKind.Object) return; // ApplyFields reports the shape
            foreach (var p in fields.EnumerateObject())
            {
                // A name that matches no member is let through here and left to ApplyFields.
                var member = MemberLookup.Find(type, p.Name, out _);
                if (member?.DeclaringType is not { } owner) continue;
                // A member inherited from a closed type such as ClipAsset<X> has that type as its
                // owner, which never equals typeof(ClipAsset<>); reducing it to the generic
                // definition makes the comparison work. Members declared by the game's own
                // subclasses pass.
                var definition = owner.IsGenericType ? owner.GetGenericTypeDefinition() : owner;
                if (definition == typeof(ClipAsset) || definition == typeof(ClipAsset<>) || definition == typeof(ClipBehaviour))
                    throw Error(place, $"{field}.{p.Name}", p.Name == "Template" || p.Name == "_template"
                        ? "the template is written under \"template\", beside \"fields\""
                        : "belongs to the engine and is not authored");
            }
        }

        /// <summary>
        /// A marker without "calls" is accepted and gets an empty list.
        /// </summary>
        SignalMarker Marker(JsonElement json, string trackPlace, int number)
        {
            string place = $"{trackPlace}: marker {number}";
            if (json.ValueKind != JsonValueKind.Object) throw Error(place, null, $"a marker is an object, found {ContentValues.Describe(json)}");
            string name = json.TryGetProperty("name", out var n) ? Text(n, place, "name") : "";
            if (name.Length > 0) place = $"{trackPlace}: marker {number} '{name}'";
            CheckKeys(json, MarkerKeys, place);
            double time = Required(json, "time", place);
            var calls = new List<SignalCall>();
            if (json.TryGetProperty("calls", out var list))
            {
                int i = 0;
                foreach (var call in Items(list, place, "calls")) calls.Add(Call(call, $"{place}: call {++i}"));
            }
            return new SignalMarker(time, calls) { Name = name };
        }

        SignalCall Call(JsonElement json, string place)
        {
            if (json.ValueKind != JsonValueKind.Object) throw Error(place, null, $"a call is an object, found {ContentValues.Describe(json)}");
            CheckKeys(json, CallKeys, place);
            if (!json.TryGetProperty("target", out var target)) throw Error(place, "target", "a call needs a \"target\" (a name the player's bindings resolve, or an object path)");
            if (!json.TryGetProperty("method", out var method)) throw Error(place, "method", "a call needs a \"method\"");
            string? component = json.TryGetProperty("component", out var c) ? Text(c, place, "component") : null;
            var call = new SignalCall(new ExposedReference(Text(target, place, "target")), component, Text(method, place, "method"));
            // An authored null counts as present and sets Argument to a JSON null, while leaving
            // the key out keeps the default of SignalCall.
            return json.TryGetProperty("argument", out var argument) ? call with { Argument = argument.Clone() } : call;
        }

        /// <summary>
        /// Callers must have checked that the element is an object, because EnumerateObject throws
        /// on anything else. A repeated known key passes, and TryGetProperty then takes the last
        /// one.
        /// </summary>
        public void CheckKeys(JsonElement json, string[] keys, string place)
        {
            foreach (var p in json.EnumerateObject())
            {
                if (Array.IndexOf(keys, p.Name) < 0) throw Error(place, p.Name, $"unknown key (known: {string.Join(", ", keys)})");
            }
        }

        public JsonElement.ArrayEnumerator Items(JsonElement json, string place, string field) =>
            json.ValueKind == JsonValueKind.Array ? json.EnumerateArray() : throw Error(place, field, $"expected an array, found {ContentValues.Describe(json)}");

        /// <summary>
        /// Zero is accepted. A number too large for a double, such as 1e999, reads as infinity and
        /// is refused; the message quotes the authored text.
        /// </summary>
        public double Seconds(JsonElement json, string place, string field)
        {
            if (json.ValueKind != JsonValueKind.Number) throw Error(place, field, $"expected a number of seconds, found {ContentValues.Describe(json)}");
            double value = json.GetDouble();
            if (!double.IsFinite(value) || value < 0) throw Error(place, field, $"must be a number of seconds of at least 0 (got {json.GetRawText()})");
            return value;
        }

        /// <summary>
        /// Only markers have a "time", so the field name is enough to choose the noun in the
        /// message.
        /// </summary>
        double Required(JsonElement json, string field, string place) =>
            json.TryGetProperty(field, out var value) ? Number(value, place, field) : throw Error(place, field, $"a {(field == "time" ? "marker" : "clip")} needs a \"{field}\"");

        double Optional(JsonElement json, string field, string place, double fallback) =>
            json.TryGetProperty(field, out var value) ? Number(value, place, field) : fallback;

        /// <summary>
        /// Only "time" has its range checked here. A "start" of -1 is returned as it is, and
        /// judging it is left to TimelineClip.CollectProblems.
        /// </summary>
        double Number(JsonElement json, string place, string field)
        {
            if (json.ValueKind != JsonValueKind.Number) throw Error(place, field, $"expected a number, found {ContentValues.Describe(json)}");
            double value = json.GetDouble();
            if (field == "time" && value < 0) throw Error(place, field, $"must be a number of seconds of at least 0 (got {json.GetRawText()})");
            return value;
        }

        /// <summary>
        /// Matching is exact, so "Hold" is refused.
        /// </summary>
        ClipExtrapolation Extrapolation(JsonElement json, string place) => json.ValueKind == JsonValueKind.String
            ? json.GetString() switch
            {
                "none" => ClipExtrapolation.None,
                "hold" => ClipExtrapolation.Hold,
                var other => throw Error(place, "extrapolation", $"'{other}' is not \"none\" or \"hold\""),
            }
            : throw Error(place, "extrapolation", $"expected \"none\" or \"hold\", found {ContentValues.Describe(json)}");

        /// <summary>
        /// An authored null is refused, unlike a key left out. Empty text is accepted, and an empty
        /// name is then left out of the place.
        /// </summary>
        string Text(JsonElement json, string place, string field) =>
            json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Error(place, field, $"expected a text, found {ContentValues.Describe(json)}");

        ContentException Error(string place, string? field, string problem, Exception? inner = null) =>
            ContentException.AtPlace(path, place, field, problem, inner);
    }

    /// <summary>Values in a timeline file: assets load from the store; scene objects are named by exposed references instead.</summary>
    sealed class Scope(ContentStore? store) : IReferenceResolver
    {
        /// <summary>
        /// Throws only when a value asks for the store, so text without asset references can be
        /// parsed with none.
        /// </summary>
        public ContentStore Store => store ?? throw new InvalidOperationException("this timeline was read without a content store, so it cannot load assets");

        public SceneObject? FindObject(string path) =>
            throw new InvalidOperationException("a timeline names scene objects with exposed references (a name the player's bindings resolve), not object paths");
    }
}
