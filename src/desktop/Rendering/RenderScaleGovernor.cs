namespace Kelvo.Desktop.Rendering;

/// <summary>
/// Chooses the 3D view's render scale from how long frames take, so that a machine that cannot draw the
/// street at the stored scale within the frame budget still holds the frame rate: while frames run long it
/// draws the 3D view at a smaller scale, step by step, and goes back up once there is clear room again.
/// It never goes above the scale the settings store. Decisions look at the last <see cref="WindowFrames"/>
/// drawn frames (about half a second) by their 75th percentile, so one long frame (a collection) changes
/// nothing; frames long for work other than drawing (a level building behind its loading card) are not
/// counted, as a smaller picture would not shorten them; each step is held for a while, so the picture does not pump.
/// Frames far over the budget step down in proportion (twice the budget goes straight to about 0.7), and a
/// level starts at the scale the previous level settled on, so it does not spend its first seconds finding it again.
/// </summary>
sealed class RenderScaleGovernor
{
    /// <summary>
    /// The scales it takes. Fixed steps: the scaled picture's target is remade only when a step changes. The floor
    /// is the settings' low step: at it a person in dark clothes on a wet street at night still reads as one.
    /// </summary>
    public static readonly float[] Steps = [1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f];

    public const int WindowFrames = 30;

    /// <summary>Least time at a scale before stepping down, and before stepping back up (longer: a step up is a guess).</summary>
    public const double SecondsBeforeDown = 0.5;
    public const double SecondsBeforeUp = 2.0;

    /// <summary>
    /// A level's first frames after it took over are not counted: they draw behind its loading card, with the
    /// first sight of every mesh and program, and say nothing of what the street will cost.
    /// </summary>
    public const double SecondsAtLevelStart = 1.5;

    // A frame that just makes a vsync'd swap measures about one period: only a clear excess counts as long.
    const float LongFrame = 1.05f;

    // A step up is taken when the frames, grown as if all their work grew with the pixels, would still fit this share of the budget.
    const float RoomToGrow = 0.9f;

    // A frame whose work besides drawing takes this share of the budget is not drawing-bound.
    const float OtherWorkShare = 0.5f;

    const float Epsilon = 1e-3f;

    // Drawn frames of the level being played at each step, to know where it settled.
    readonly int[] _levelFrames = new int[Steps.Length];
    bool _inLevel;
    float _settled = float.NaN;
    double _countFrom = double.NegativeInfinity;

    readonly float[] _work = new float[WindowFrames];
    readonly float[] _sorted = new float[WindowFrames];
    int _count;
    double _stepStarted = double.NegativeInfinity;
    float _stored = float.NaN;

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The 75th percentile of the last full window's frame times, in milliseconds.</summary>
    public float Typical { get; private set; }

    /// <summary>Scale changes so far (the bench reports them).</summary>
    public int Changes { get; private set; }

    /// <summary>The scale the last level played settled on (where most of its frames were drawn); NaN before one ended.</summary>
    public float Settled => _settled;

    /// <summary>
    /// Told when a scene takes over the window: a level starts at the scale the previous level settled on (no
    /// higher than the stored one, and measured afresh); leaving a level keeps where it settled.
    /// </summary>
    public void SceneChanged(bool level, double nowSeconds)
    {
        if (_inLevel) _settled = MostDrawn();
        _inLevel = level;
        Array.Clear(_levelFrames);
        if (level)
        {
            _countFrom = nowSeconds + SecondsAtLevelStart;
            _count = 0;
        }
        if (level && !float.IsNaN(_settled) && !float.IsNaN(_stored)) StepTo(MathF.Min(_settled, _stored), nowSeconds, counted: _settled < Scale - Epsilon || _settled > Scale + Epsilon);
    }

    float MostDrawn()
    {
        int most = -1;
        for (int i = 0; i < Steps.Length; i++)
        {
            if (_levelFrames[i] > 0 && (most < 0 || _levelFrames[i] > _levelFrames[most])) most = i;
        }
        return most < 0 ? Scale : Steps[most];
    }

    /// <param name="workMilliseconds">The drawn frame's own work (the engine's step, drawing, presenting), without the pacer's sleep.</param>
    /// <param name="otherMilliseconds">The part of it that was not drawing or presenting (the game's update).</param>
    /// <param name="stored">The scale the settings store: the most it takes.</param>
    /// <param name="budgetMilliseconds">One period of the full frame rate.</param>
    /// <param name="nowSeconds">A steady clock.</param>
    /// <returns>The scale to draw the next frame at.</returns>
    public float Update(float workMilliseconds, float otherMilliseconds, float stored, float budgetMilliseconds, double nowSeconds)
    {
        if (stored != _stored)
        {
            // The player chose a step: it is taken as it is, and measured afresh.
            _stored = stored;
            StepTo(stored, nowSeconds, counted: false);
        }
        if (_inLevel && IndexOf(Scale) is int index) _levelFrames[index]++;
        if (otherMilliseconds > budgetMilliseconds * OtherWorkShare || nowSeconds < _countFrom) return Scale;
        _work[_count % WindowFrames] = workMilliseconds;
        _count++;
        if (_count < WindowFrames) return Scale;

        Array.Copy(_work, _sorted, WindowFrames);
        Array.Sort(_sorted);
        float typical = Typical = _sorted[WindowFrames * 3 / 4];
        double held = nowSeconds - _stepStarted;
        if (typical > budgetMilliseconds * LongFrame)
        {
            if (held >= SecondsBeforeDown && Below(Scale, Fitting(Scale, typical, budgetMilliseconds)) is { } lower) StepTo(lower, nowSeconds, counted: true);
        }
        else if (held >= SecondsBeforeUp && Above(Scale, stored) is { } higher)
        {
            float grown = typical * (higher / Scale) * (higher / Scale);
            if (grown < budgetMilliseconds * RoomToGrow) StepTo(higher, nowSeconds, counted: true);
        }
        return Scale;
    }

    void StepTo(float scale, double nowSeconds, bool counted)
    {
        Scale = scale;
        _count = 0;
        _stepStarted = nowSeconds;
        if (counted) Changes++;
    }

    /// <summary>
    /// The scale at which the frames would fit the budget if all their work shrank with the pixels: an
    /// optimistic guess (part of the work does not shrink), so a step down never overshoots and the rest is
    /// left to further steps.
    /// </summary>
    static float Fitting(float scale, float typical, float budgetMilliseconds) => scale * MathF.Sqrt(budgetMilliseconds / typical);

    /// <summary>
    /// The highest step at or under <paramref name="fitting"/>, at least one step below <paramref name="scale"/>
    /// and no lower than the floor; none at the floor (or when the stored scale is already under it).
    /// </summary>
    static float? Below(float scale, float fitting)
    {
        float? lower = null;
        foreach (float step in Steps)
        {
            if (step >= scale - Epsilon) continue;
            lower = step;
            if (step <= fitting + Epsilon) break;
        }
        return lower;
    }

    static int? IndexOf(float scale)
    {
        for (int i = 0; i < Steps.Length; i++)
        {
            if (MathF.Abs(Steps[i] - scale) < Epsilon) return i;
        }
        return null;
    }

    /// <summary>The next step above, no higher than the stored scale; none when already there.</summary>
    static float? Above(float scale, float stored)
    {
        for (int i = Steps.Length - 1; i >= 0; i--)
        {
            float step = MathF.Min(Steps[i], stored);
            if (step > scale + Epsilon) return step;
        }
        return null;
    }
}
