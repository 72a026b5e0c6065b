using System.Runtime.CompilerServices;

namespace Kelvo.Platform.Timelines;

/// <summary>
/// The timeline step of one engine's frame: advances every enabled player, in the order they were enabled.
/// Players enabled or disabled while it runs (by a track or a signal) join or leave without making
/// another player skip the frame.
/// </summary>
internal sealed class TimelineStage : ITimelineDriver
{
    static readonly ConditionalWeakTable<Engine, TimelineStage> Stages = new();
    readonly HandlerList<TimelinePlayer> _players = new();

    public static TimelineStage For(Engine engine) => Stages.GetValue(engine, static e =>
    {
        var stage = new TimelineStage();
        e.AddTimelineDriver(stage);
        return stage;
    });

    public void Add(TimelinePlayer player) => _players.Add(player);

    public void Remove(TimelinePlayer player) => _players.Remove(player);

    public void ProcessTimelines()
    {
        int n = _players.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            // Like every per-frame call: only after the player's first frame, and not while it is being destroyed.
            if (_players.At(i) is { Started: true, DestroyQueued: false } player) player.Advance();
        }
        _players.EndWalk();
    }
}
