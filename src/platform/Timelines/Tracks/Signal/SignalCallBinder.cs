/*
 * Binds in three narrowing steps: the target object through the build context, then optionally one
 * of its components by type name, then a method by name and parameter count. A constant argument
 * is converted to the candidate's parameter type during that last step, with a nested resolver
 * looking up any object paths in it. Bind returns null when a step finds nothing, and the reports
 * made here carry the caller's location text.
 */
using System.Reflection;
using Kelvo.Platform.Content;

namespace Kelvo.Platform.Timelines;

/// <summary>
/// Turns a marker's call definition into a call on a live object when a graph is built, by the rules of
/// scene bindings; a constant argument converts like an authored field (an object path resolves through the
/// player's bindings).
/// </summary>
internal static class SignalCallBinder
{
    /// <summary>
    /// Non-public methods can be called too, but reflection leaves out private methods declared on
    /// a base class, and static ones are not asked for.
    /// </summary>
    const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static AuthoredCall? Bind(SignalCall call, TimelineBuildContext context, string where)
    {
        if (!call.Target.IsSet)
        {
            context.ReportError("the call has no target", where);
            return null;
        }
        var obj = context.Resolve(call.Target, where);
        if (obj is null) return null;

        object target = obj;
        if (!string.IsNullOrEmpty(call.Component))
        {
            var component = FindComponent(obj, call.Component);
            if (component is null)
            {
                context.ReportError($"'{obj.Transform.HierarchyPath}' has no component '{call.Component}'", where);
                return null;
            }
            target = component;
        }

        int parameterCount = call.HasArgument ? 1 : 0;
        bool named = false;
        string? conversionProblem = null;
        var scope = new BindingScope(context);
        var at = new ContentLocation(context.Track.Timeline.Name, null, null, "argument");
        // The first overload that accepts the call wins, in the order reflection returns them.
        foreach (var method in target.GetType().GetMethods(Methods))
        {
            if (method.Name != call.Method || method.IsGenericMethodDefinition) continue;
            // Set before the parameter count is checked, so the error can tell a wrong name from a
            // wrong signature: a call without argument to a method that only has a one-parameter
            // form reports "no overload without parameters".
            named = true;
            var parameters = method.GetParameters();
            if (parameters.Length != parameterCount) continue;
            if (!call.HasArgument) return new AuthoredCall(target, method, hasConstant: false, constant: null);
            try
            {
                object? constant = ContentValues.Convert(call.Argument!.Value, parameters[0].ParameterType, scope, at);
                return new AuthoredCall(target, method, hasConstant: true, constant: constant);
            }
            catch (ContentException e)
            {
                // A failed conversion only rules out this overload and the loop goes on; the first
                // problem is kept for the message.
                conversionProblem ??= e.Problem;
            }
        }
        string typeName = target.GetType().Name;
        if (!named)
        {
            context.ReportError($"{typeName} has no method '{call.Method}'", where);
        }
        else if (call.HasArgument)
        {
            string detail = conversionProblem is null ? "" : $" ({conversionProblem})";
            context.ReportError($"{typeName}.{call.Method} has no overload with one parameter that takes {ContentValues.Describe(call.Argument!.Value)}{detail}", where);
        }
        else
        {
            context.ReportError($"{typeName}.{call.Method} has no overload without parameters", where);
        }
        return null;
    }

    /// <summary>The first live component whose type has this simple or full name.</summary>
    static Component? FindComponent(SceneObject obj, string typeName)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            // The match is exact and case-sensitive on the component's own type, so the name of a
            // base class or interface finds nothing.
            if (!components[i].IsDestroyedOrQueued && (type.Name == typeName || type.FullName == typeName)) return components[i];
        }
        return null;
    }

    /// <summary>Object paths in an argument resolve like exposed references: through the player's bindings.</summary>
    sealed class BindingScope(TimelineBuildContext context) : IReferenceResolver
    {
        /// <summary>
        /// Throws something other than ContentException, so the catch in Bind does not count it as
        /// a failed conversion.
        /// </summary>
        public ContentStore Store => context.Player.Engine.Content ?? throw new InvalidOperationException("no content store to load an asset argument from");

        public SceneObject? FindObject(string path) => context.Player.Bindings.Resolve(path, context.Player.Engine);
    }
}
