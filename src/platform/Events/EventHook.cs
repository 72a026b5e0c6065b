/*
 * Lets game events call both methods bound in content and delegates added by code. An Invoke on a
 * hook first runs its authored calls in the order they were added, through reflection, then its
 * listeners in order. The base class holds the authored calls and the array helpers, while the
 * hook classes, for zero to three arguments, hold typed listener arrays. Those arrays are replaced
 * on every change and never edited in place, so a loop already running keeps the array it started
 * with. An exception from any call ends the Invoke and skips the rest.
 */
using System.Reflection;

namespace Kelvo.Platform;

/// <summary>
/// A method call bound in content: a target (an object, or one of its components) and a method, called either
/// with the hook's own arguments or with one constant argument.
/// </summary>
public sealed class AuthoredCall
{
    /// <summary>
    /// One slot per parameter of the method, reused by every call; a constant is stored once and
    /// stays in slot 0.
    /// </summary>
    readonly object?[] _arguments;

    public AuthoredCall(object target, MethodInfo method, bool hasConstant, object? constant)
    {
        Target = target;
        Method = method;
        HasConstant = hasConstant;
        _arguments = new object?[method.GetParameters().Length];
        // A constant needs a method with at least one parameter; with none, this throws
        // IndexOutOfRangeException.
        if (hasConstant) _arguments[0] = constant;
    }

    public object Target { get; }
    public MethodInfo Method { get; }
    public bool HasConstant { get; }

    /// <summary>
    /// Fills as many slots as the method has parameters, so a method may take fewer arguments than
    /// the hook supplies: a hook raised with (5, "x") calls a one-parameter method with 5 alone.
    /// </summary>
    internal void Invoke(object? a, object? b, object? c, int count)
    {
        // A destroyed component or scene object is skipped silently, so bindings need not be
        // removed when their target goes away.
        if (Target is Component { IsDestroyed: true } or SceneObject { IsDestroyed: true }) return;
        if (!HasConstant)
        {
            if (_arguments.Length > 0) _arguments[0] = a;
            if (_arguments.Length > 1) _arguments[1] = b;
            if (_arguments.Length > 2) _arguments[2] = c;
        }
        try
        {
            Method.Invoke(Target, _arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows what the method itself threw, with its stack trace kept, so callers can
            // catch the real exception type and not reflection's wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}

/// <summary>Shared part of the event hooks (open for named hook types of the game, which content creates by type): the authored calls, invoked before listeners added by code.</summary>
public abstract class EventHookBase
{
    AuthoredCall[] _authored = Array.Empty<AuthoredCall>();

    /// <summary>Argument types of the hook, for checking bindings at load time.</summary>
    public abstract Type[] ArgumentTypes { get; }

    public IReadOnlyList<AuthoredCall> AuthoredCalls => _authored;

    /// <summary>
    /// Builds a new array, so a call added while the authored calls run is first invoked the next
    /// time.
    /// </summary>
    public void AddAuthoredCall(AuthoredCall call)
    {
        var copy = new AuthoredCall[_authored.Length + 1];
        _authored.CopyTo(copy, 0);
        copy[^1] = call;
        _authored = copy;
    }

    protected void InvokeAuthored(object? a, object? b, object? c, int count)
    {
        var calls = _authored;
        for (int i = 0; i < calls.Length; i++) calls[i].Invoke(a, b, c, count);
    }

    /// <summary>
    /// Duplicates are kept: a listener added twice runs twice.
    /// </summary>
    protected static T[] With<T>(T[] list, T item)
    {
        var copy = new T[list.Length + 1];
        list.CopyTo(copy, 0);
        copy[^1] = item;
        return copy;
    }

    /// <summary>
    /// Removes the first equal entry only; delegates are equal when target and method match.
    /// Removing B from [A, B, C] copies one item before index 1 and one after it, giving [A, C]. An
    /// absent item returns the same array.
    /// </summary>
    protected static T[] Without<T>(T[] list, T item) where T : class
    {
        int index = Array.IndexOf(list, item);
        if (index < 0) return list;
        var copy = new T[list.Length - 1];
        Array.Copy(list, 0, copy, 0, index);
        Array.Copy(list, index + 1, copy, index, list.Length - index - 1);
        return copy;
    }
}

/// <summary>An event hook without arguments. Listeners added or removed while it runs take effect next time.</summary>
public class EventHook : EventHookBase
{
    Action[] _listeners = Array.Empty<Action>();

    public override Type[] ArgumentTypes => Type.EmptyTypes;

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = With(_listeners, listener);

    public void RemoveListener(Action listener) => _listeners = Without(_listeners, listener);

    /// <summary>
    /// Drops the listeners added by code; authored calls stay.
    /// </summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        InvokeAuthored(null, null, null, 0);
        // Read after the authored calls, so a listener that one of them adds still runs in this
        // Invoke, while changes made by a listener wait for the next.
        var l = _listeners;
        for (int i = 0; i < l.Length; i++) l[i]();
    }
}

public class EventHook<T> : EventHookBase
{
    /// <summary>
    /// Static in a generic class, so each closed type such as EventHook&lt;int&gt; has its own
    /// array, shared by its instances.
    /// </summary>
    static readonly Type[] Types = { typeof(T) };
    Action<T>[] _listeners = Array.Empty<Action<T>>();

    public override Type[] ArgumentTypes => Types;

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = With(_listeners, listener);

    public void RemoveListener(Action<T> listener) => _listeners = Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T arg)
    {
        // The check avoids boxing a value-type argument when nothing is authored.
        if (AuthoredCalls.Count > 0) InvokeAuthored(arg, null, null, 1);
        var l = _listeners;
        for (int i = 0; i < l.Length; i++) l[i](arg);
    }
}

public class EventHook<T1, T2> : EventHookBase
{
    static readonly Type[] Types = { typeof(T1), typeof(T2) };
    Action<T1, T2>[] _listeners = Array.Empty<Action<T1, T2>>();

    public override Type[] ArgumentTypes => Types;

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T1, T2> listener) => _listeners = With(_listeners, listener);

    public void RemoveListener(Action<T1, T2> listener) => _listeners = Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T1, T2>>();

    public void Invoke(T1 a, T2 b)
    {
        // Authored calls take objects, so value-type arguments are boxed only when there is a call
        // to receive them.
        if (AuthoredCalls.Count > 0) InvokeAuthored(a, b, null, 2);
        var l = _listeners;
        for (int i = 0; i < l.Length; i++) l[i](a, b);
    }
}

public sealed class EventHook<T1, T2, T3> : EventHookBase
{
    static readonly Type[] Types = { typeof(T1), typeof(T2), typeof(T3) };
    Action<T1, T2, T3>[] _listeners = Array.Empty<Action<T1, T2, T3>>();

    public override Type[] ArgumentTypes => Types;

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T1, T2, T3> listener) => _listeners = With(_listeners, listener);

    public void RemoveListener(Action<T1, T2, T3> listener) => _listeners = Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T1, T2, T3>>();

    public void Invoke(T1 a, T2 b, T3 c)
    {
        // Three is the most that the authored path can carry; a hook with more arguments would
        // need AuthoredCall.Invoke widened too.
        if (AuthoredCalls.Count > 0) InvokeAuthored(a, b, c, 3);
        var l = _listeners;
        for (int i = 0; i < l.Length; i++) l[i](a, b, c);
    }
}
