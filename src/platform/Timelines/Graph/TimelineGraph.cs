using Kelvo.Platform.Services;

namespace Kelvo.Platform.Timelines;

/// <summary>
/// The run-time state of one play of a timeline: a mixer per track and a behaviour per clip, made from the
/// definitions when play starts and discarded when the player stops. Evaluating allocates nothing.
/// </summary>
internal sealed class TimelineGraph
{
    readonly TrackMixer[] _mixers;
    readonly List<string> _errors;
    bool _evaluating;
    bool _deactivateAfterEvaluation;

    TimelineGraph(TimelineAsset asset, int trackCount, List<string> errors)
    {
        Asset = asset;
        _mixers = new TrackMixer[trackCount];
        _errors = errors;
    }

    public TimelineAsset Asset { get; }

    public bool Discarded { get; private set; }

    public int TrackCount => _mixers.Length;

    public TrackMixer Mixer(int track) => _mixers[track];

    /// <summary>Makes every mixer and behaviour; unresolved references are reported into <paramref name="errors"/>.</summary>
    public static TimelineGraph Build(TimelineAsset asset, TimelinePlayer player, List<string> errors)
    {
        var tracks = asset.Tracks;
        var graph = new TimelineGraph(asset, tracks.Count, errors);
        var context = new TimelineBuildContext(player, errors);
        for (int t = 0; t < tracks.Count; t++)
        {
            var track = tracks[t];
            context.Track = track;
            context.Clip = null;
            context.BoundObject = null;
            var bound = context.Resolve(track.Binding);
            context.BoundObject = bound;

            var clips = track.Clips;
            var inputs = new TrackInput[clips.Count];
            for (int c = 0; c < clips.Count; c++)
            {
                var clip = clips[c];
                context.Clip = clip;
                var behaviour = clip.Asset.CreateBehaviour(context);
                behaviour.Clip = clip;
                behaviour.Player = player;
                inputs[c] = new TrackInput(c, clip, behaviour);
            }
            context.Clip = null;

            var mixer = track.Kind.CreateMixer();
            mixer.Attach(graph, player, track, bound, inputs);
            mixer.OnGraphBuilt(context);
            graph._mixers[t] = mixer;
        }
        return graph;
    }

    /// <summary>The "graph started" calls: per track, its clip behaviours in clip order, then its mixer.</summary>
    public void Start()
    {
        for (int t = 0; t < _mixers.Length && !Discarded; t++)
        {
            var mixer = _mixers[t];
            var inputs = mixer.Inputs;
            for (int i = 0; i < inputs.Length && !Discarded; i++)
            {
                var input = inputs[i];
                try
                {
                    input.Behaviour.OnGraphStarted(input.Clip.Duration);
                }
                catch (Exception e)
                {
                    input.Failed = true;
                    Report($"Timeline '{Asset.Name}', {mixer.Track}, {input.Clip}: {e.Message}");
                }
            }
            if (Discarded) return;
            try
            {
                mixer.OnGraphStarted(mixer.Duration);
            }
            catch (Exception e)
            {
                mixer.Failed = true;
                Report($"Timeline '{Asset.Name}', {mixer.Track}: {e.Message}");
            }
        }
    }

    /// <summary>Processes one frame: every track in order, its inputs' changes and behaviours, then its mixer.</summary>
    public void Evaluate(in TimelineFrame frame)
    {
        _evaluating = true;
        try
        {
            for (int t = 0; t < _mixers.Length; t++)
            {
                var mixer = _mixers[t];
                if (mixer.Failed) continue;
                EvaluateTrack(mixer, frame);
                if (Discarded) return;
            }
        }
        finally
        {
            _evaluating = false;
        }
        if (_deactivateAfterEvaluation)
        {
            _deactivateAfterEvaluation = false;
            Deactivate();
        }
    }

    void EvaluateTrack(TrackMixer mixer, in TimelineFrame frame)
    {
        var inputs = mixer.Inputs;
        for (int i = 0; i < inputs.Length; i++)
        {
            var input = inputs[i];
            input.Clip.Evaluate(frame.Time, out float weight, out double local);
            input.Weight = input.Failed ? 0f : weight;
            input.LocalTime = local;
        }
        // Clips left are told before clips entered, so one clip's output can hand over to the next.
        for (int i = 0; i < inputs.Length; i++)
        {
            var input = inputs[i];
            if (!input.Playing || input.Weight > 0f) continue;
            input.Playing = false;
            input.Behaviour.OnBecameInactive(input);
            if (Discarded) return;
        }
        for (int i = 0; i < inputs.Length; i++)
        {
            var input = inputs[i];
            if (input.Weight <= 0f) continue;
            if (!input.Playing)
            {
                input.Playing = true;
                input.Behaviour.OnBecameActive(input);
                if (Discarded) return;
            }
            input.Behaviour.ProcessFrame(input, frame);
            if (Discarded) return;
        }
        mixer.LocalTime = frame.Time;
        mixer.ProcessFrame(frame);
    }

    /// <summary>Tells every active clip it is no longer playing (pause, disable); deferred to the end of an evaluation.</summary>
    public void Deactivate()
    {
        if (_evaluating)
        {
            _deactivateAfterEvaluation = true;
            return;
        }
        for (int t = 0; t < _mixers.Length && !Discarded; t++)
        {
            var inputs = _mixers[t].Inputs;
            for (int i = 0; i < inputs.Length; i++)
            {
                var input = inputs[i];
                if (!input.Playing) continue;
                input.Playing = false;
                input.Behaviour.OnBecameInactive(input);
            }
        }
    }

    /// <summary>
    /// Ends the graph: active clips are told they stop, then every behaviour and mixer gets its stop call
    /// (tracks in reverse order, so state restored by several tracks ends as it was before the first).
    /// Every call is made even when one throws.
    /// </summary>
    public void Stop()
    {
        if (Discarded) return;
        Discarded = true;
        _deactivateAfterEvaluation = false;
        for (int t = 0; t < _mixers.Length; t++)
        {
            var inputs = _mixers[t].Inputs;
            for (int i = 0; i < inputs.Length; i++)
            {
                var input = inputs[i];
                if (!input.Playing) continue;
                input.Playing = false;
                Guard(input.Behaviour.OnBecameInactive, input, _mixers[t].Track);
            }
        }
        for (int t = _mixers.Length - 1; t >= 0; t--)
        {
            var mixer = _mixers[t];
            var inputs = mixer.Inputs;
            for (int i = 0; i < inputs.Length; i++)
            {
                if (inputs[i].Failed) continue;
                try { inputs[i].Behaviour.OnGraphStopped(); }
                catch (Exception e) { Report($"Timeline '{Asset.Name}', {mixer.Track}, {inputs[i].Clip}: on stop: {e.Message}"); }
            }
            if (mixer.Failed) continue;
            try { mixer.OnGraphStopped(); }
            catch (Exception e) { Report($"Timeline '{Asset.Name}', {mixer.Track}: on stop: {e.Message}"); }
        }
    }

    void Guard(Action<TrackInput> call, TrackInput input, TrackAsset track)
    {
        try { call(input); }
        catch (Exception e) { Report($"Timeline '{Asset.Name}', {track}, {input.Clip}: on stop: {e.Message}"); }
    }

    void Report(string message)
    {
        _errors.Add(message);
        Log.Error(message);
    }
}
