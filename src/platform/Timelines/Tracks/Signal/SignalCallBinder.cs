using System.Globalization;
using System.Reflection;

namespace Kelvo.Platform.Timelines;

/// <summary>Turns a marker's call definition into a call on a live object when a graph is built.</summary>
internal static class SignalCallBinder
{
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
        foreach (var method in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != call.Method || method.IsGenericMethodDefinition) continue;
            named = true;
            var parameters = method.GetParameters();
            if (parameters.Length != parameterCount) continue;
            if (!call.HasArgument) return new AuthoredCall(target, method, hasConstant: false, constant: null);
            if (TryConvert(call.Argument, parameters[0].ParameterType, out var converted))
                return new AuthoredCall(target, method, hasConstant: true, constant: converted);
        }
        string shape = call.HasArgument ? $"one parameter that takes {Describe(call.Argument)}" : "no parameters";
        context.ReportError(named
            ? $"{target.GetType().Name}.{call.Method} has no overload with {shape}"
            : $"{target.GetType().Name} has no public method '{call.Method}'", where);
        return null;
    }

    static Component? FindComponent(SceneObject obj, string typeName)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            if (!components[i].IsDestroyedOrQueued && (type.Name == typeName || type.FullName == typeName)) return components[i];
        }
        return null;
    }

    static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        switch (value)
        {
            case null:
                return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null;
            case bool b when target == typeof(bool):
                converted = b;
                return true;
            case string s when target == typeof(string):
                converted = s;
                return true;
            case string s when target.IsEnum && Enum.TryParse(target, s, ignoreCase: false, out var e) && Enum.IsDefined(target, e!):
                converted = e;
                return true;
            case double d when target == typeof(double):
                converted = d;
                return true;
            case double d when target == typeof(float):
                converted = (float)d;
                return true;
            case double d when target == typeof(int) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue:
                converted = (int)d;
                return true;
            case double d when target == typeof(long) && d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue:
                converted = (long)d;
                return true;
            default:
                return false;
        }
    }

    static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"the text \"{s}\"",
        double d => $"the number {d.ToString(CultureInfo.InvariantCulture)}",
        bool b => b ? "true" : "false",
        _ => value.GetType().Name,
    };
}
