using Kelvo.Platform;
using Kelvo.Platform.Timelines;
using Kelvo.Runtime.Scenario;
using Kelvo.UI;

namespace Kelvo.Data.Scenario;

// Playing areas one after another on the main timeline player, and the autoplay timelines beside it.
public sealed partial class ScenarioManager
{
    public const string DirectorAutoplayTag = "DirectorAutoplay";

    /// <summary>Plays the timeline of the current area on the main timeline player.</summary>
    public void PlayTimeline()
    {
        if (_mainDirector is null) FindDirectorPlayer();
        if (_data is null || _data.Areas.Length == 0 || _run.CurrentArea < -1 || _mainDirector is null) return;
        if (!_isReplayMode)
        {
            // One time axis through all played areas: each starts where the previous timeline ended in full.
            double start = _run.AreasPlayed.Count == 0 ? 0 : _run.AreasPlayed[^1].GlobalTime + _mainDirector.Duration;
            _run.AreasPlayed.Add(new ReplayTimeline(_run.CurrentArea, start));
        }
        _mainDirector.Stop();
        var timeline = _data.Areas[_data.FindArea(_run.CurrentArea)].TimelineAsset;
        if (timeline is not null) _mainDirector.Play(timeline, TimelineWrapMode.Hold);
    }

    public void PauseMainTimeline()
    {
        _mainDirector?.Pause();
        SetRainFalling(false);
    }

    public void PlayMainTimeline()
    {
        _mainDirector?.Play();
        SetRainFalling(true);
    }

    /// <summary>
    /// Rain falls on the world's clock, which runs on behind the end card and between replay clips; it falls
    /// only while the street plays, so a still screen over it stays still and the window idles.
    /// </summary>
    void SetRainFalling(bool falling)
    {
        foreach (var rain in Engine.FindObjectsOfType<Rain>()) rain.Enabled = falling;
    }

    public TimelineAsset? GetTimelineAsset(int areaID) => _data is { Areas.Length: > 0 } d ? d.Areas[d.FindArea(areaID)].TimelineAsset : null;

    public AreaActionData[] GetCurrentAreaActionDatas() => CurrentAreaData?.Actions ?? Array.Empty<AreaActionData>();

    public PlayerAction[]? GetCurrentAreaOrderAction() => CurrentAreaData?.Order;

    AreaData? CurrentAreaData => _data?.AreaById(_run.CurrentArea);

    /// <summary>Called by the area track when playback enters the area's clip.</summary>
    public void StartNewArea(AreaHazardData[] hazards)
    {
        if (_isReplayMode || _data is null || _data.Areas.Length == 0) return;
        var area = CurrentAreaData!;
        _run.StartArea(hazards);
        ScenarioInputManager.Instance.StartNewArea();
        ScenarioSelectionManager.Instance.StartNewArea();
        // The choices start afresh, so the trail of the last area's choices (the path now being driven) goes.
        CleanArrows();
        // From the start of the last area of a chain, nothing more can be tapped.
        if (area.TimelineIDNext == -2) ScenarioSelectionManager.Instance.AllowClick = false;
        ShowSpecialActions(area.Actions);
        for (int i = 0; i < hazards.Length; i++)
        {
            var hazard = hazards[i];
            var selection = hazard.Hazard?.GetComponent<ScenarioSelection>();
            selection?.ActiveBoxCollider();
            if (hazard.RelatedHazards is { } related)
            {
                for (int r = 0; r < related.Length; r++) related[r]?.GetComponent<ScenarioSelection>()?.ActiveBoxCollider();
            }
            if (hazard.UseAdapativeBoxCollider) selection?.StartColliderScaling(hazard.DistanceByScale);
        }
        _eventStartingArea?.Invoke(area, hazards);
    }

    /// <summary>The special-action buttons show only in areas that list their action, whatever its qualification.</summary>
    void ShowSpecialActions(AreaActionData[] actions)
    {
        _specialActions ??= _toolBox?.GetComponent<SpecialActionWrapper>();
        if (_specialActions is not { } special) return;
        bool wiper = false, flares = false, beam = false, horn = false;
        for (int i = 0; i < actions.Length; i++)
        {
            switch (actions[i].Actions)
            {
                case PlayerAction.Wiper: wiper = true; break;
                case PlayerAction.DistressFlares: flares = true; break;
                case PlayerAction.HighBeam: beam = true; break;
                case PlayerAction.Horn: horn = true; break;
            }
        }
        special.Wiper?.SetActive(wiper);
        special.DistressFlare?.SetActive(flares);
        special.HighBeam?.SetActive(beam);
        special.Horn?.SetActive(horn);
    }

    /// <summary>Called by the area track when playback leaves the area's clip: scores it and plays the next one.</summary>
    public void EndArea(float durationArea, bool forceGoodResultat)
    {
        if (_run.CurrentArea < -1 || _data is null || _data.Areas.Length == 0) return;
        var area = CurrentAreaData!;
        var hazards = _run.CurrentHazards;
        if (hazards is not null)
        {
            for (int i = 0; i < hazards.Length; i++)
            {
                if (hazards[i].UseAdapativeBoxCollider) hazards[i].Hazard?.GetComponent<ScenarioSelection>()?.EndColliderScaling();
            }
        }
        _run.IsInAnArea = false;
        _run.ToolBoxActivable = false;
        _eventEndingArea?.Invoke(area);
        var selections = ScenarioSelectionManager.Instance.EndArea();
        var actions = ScenarioInputManager.Instance.EndArea();
        if (hazards is { Length: > 0 })
        {
            _run.Timings.Add(SituationTiming.Of(area, hazards, selections, actions, _run.TapMarks, _run.TappableUntil, durationArea));
            CalculateScore(area, selections, actions, durationArea);
        }
        _run.CurrentArea = AreaBranching.NextAreaId(area, actions, forceGoodResultat, out bool failed);
        if (failed) _run.IsGameover = true;
        _run.CurrentHazards = null;
        if (_run.CurrentArea < -1)
        {
            EndGame();
            return;
        }
        _toolBox?.Object.SetActive(false);
        PlayTimeline();
    }

    /// <summary>The area that would follow if the running one ended now; −2 when the scenario would end.</summary>
    public int GetNextCurrentAreaID(bool forceGoodResultat)
    {
        var area = CurrentAreaData;
        if (area is null) return AreaBranching.End;
        return AreaBranching.NextAreaId(area, ScenarioInputManager.Instance.Actions, forceGoodResultat, out _);
    }

    public void FindAutoPlayTimeline()
    {
        _listAuTotimeline.Clear();
        foreach (var holder in Engine.FindAllWithTag(DirectorAutoplayTag))
        {
            if (holder.GetComponent<TimelinePlayer>() is { } player) _listAuTotimeline.Add(player);
        }
    }

    public void PlayAutoPlayTimeline()
    {
        for (int i = 0; i < _listAuTotimeline.Count; i++) _listAuTotimeline[i].Play();
    }

    public void PauseAutoPlayTimeline()
    {
        for (int i = 0; i < _listAuTotimeline.Count; i++) _listAuTotimeline[i].Pause();
    }

    public void StopAutoPlayTimeline()
    {
        for (int i = 0; i < _listAuTotimeline.Count; i++) _listAuTotimeline[i].Stop();
    }

    public void SetAutoPlayTimeline(double time)
    {
        for (int i = 0; i < _listAuTotimeline.Count; i++) _listAuTotimeline[i].CurrentTime = time;
    }
}
