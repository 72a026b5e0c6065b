namespace Kelvo.Platform.Timelines;

/// <summary>
/// Runs each marker's calls once each time playback passes its time, in time order, however many markers one
/// frame passes. After a jump (play, a time set) markers before the new time count as not passed; a marker
/// exactly at the new time fires.
/// </summary>
public sealed class SignalMixer : TrackMixer
{
    double[] _times = Array.Empty<double>();
    EventHook[] _hooks = Array.Empty<EventHook>();
    int _next;

    protected internal override void OnGraphBuilt(TimelineBuildContext context)
    {
        var markers = Track.Markers;
        _times = new double[markers.Count];
        _hooks = new EventHook[markers.Count];
        for (int m = 0; m < markers.Count; m++)
        {
            var marker = markers[m];
            _times[m] = marker.Time;
            var hook = new EventHook();
            for (int c = 0; c < marker.Calls.Count; c++)
            {
                var call = SignalCallBinder.Bind(marker.Calls[c], context, $"{marker}, call {c + 1}");
                if (call is not null) hook.AddAuthoredCall(call);
            }
            _hooks[m] = hook;
        }
    }

    protected internal override void OnGraphStarted(double duration) => _next = 0;

    protected internal override void ProcessFrame(in TimelineFrame frame)
    {
        if (frame.Jumped)
        {
            _next = 0;
            while (_next < _times.Length && _times[_next] < frame.Time) _next++;
        }
        while (_next < _times.Length && _times[_next] <= frame.Time)
        {
            var hook = _hooks[_next++];
            hook.Invoke();
            // A call may stop or replace the play, or set its time; the rest waits for the next frame.
            if (!IsGraphRunning || Player.JumpPending) return;
        }
    }
}
