namespace Kelvo.Platform.Timelines;

/// <summary>
/// The kind-specific data of a clip (authored fields, exposed references) and the factory of its run-time
/// behaviour. Derive from <see cref="ClipAsset{TBehaviour}"/>. A definition: never changed at run time.
/// </summary>
public abstract class ClipAsset
{
    private protected ClipAsset() { }

    /// <summary>What clips of this kind allow beyond a plain clip; checked when clips are made or loaded.</summary>
    public virtual ClipCaps Caps => ClipCaps.None;

    public abstract Type BehaviourType { get; }

    /// <summary>The template's authored values, for code that inspects an asset.</summary>
    public abstract ClipBehaviour TemplateValues { get; }

    internal abstract ClipBehaviour CreateBehaviour(TimelineBuildContext context);

    /// <summary>A dangling content reference in this clip's data (field, problem), checked when its file loads.</summary>
    internal virtual (string Field, string Problem)? CheckContent(Content.ContentStore store) => null;

    internal abstract void AuthorTemplate(Action<ClipBehaviour> author);
}

/// <summary>Clip data whose behaviour is a <typeparamref name="TBehaviour"/> copied from <see cref="Template"/>.</summary>
public abstract class ClipAsset<TBehaviour> : ClipAsset where TBehaviour : ClipBehaviour, new()
{
    ClipTemplate<TBehaviour> _template = ClipTemplate<TBehaviour>.Default;

    public ClipTemplate<TBehaviour> Template
    {
        get => _template;
        init => _template = value ?? ClipTemplate<TBehaviour>.Default;
    }

    public sealed override Type BehaviourType => typeof(TBehaviour);

    public sealed override ClipBehaviour TemplateValues => _template.Values;

    internal sealed override ClipBehaviour CreateBehaviour(TimelineBuildContext context)
    {
        var behaviour = _template.Instantiate();
        OnBehaviourCreated(behaviour, context);
        return behaviour;
    }

    internal sealed override void AuthorTemplate(Action<ClipBehaviour> author) =>
        _template = new ClipTemplate<TBehaviour>(b => author(b));

    /// <summary>
    /// Called for each behaviour when a graph is built, right after it was made from the template: resolve
    /// this clip's exposed references into it here (<see cref="TimelineBuildContext.Resolve"/>).
    /// </summary>
    protected virtual void OnBehaviourCreated(TBehaviour behaviour, TimelineBuildContext context) { }
}
