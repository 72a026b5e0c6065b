/*
 * Fills the members of an object from JSON, choosing each conversion by the member's declared
 * type. ApplyFields hands each property to ApplyField, which finds the member, converts the value
 * and writes it; event hooks branch off through AddBindings and Binding. Convert deals with null
 * and wraps errors, then ConvertNonNull picks the case, and arrays, lists, dictionaries and nested
 * records come back into Convert or ApplyField for their parts. No state is kept between calls:
 * the resolver supplies objects and assets, so an object named by a value must exist before that
 * value is converted.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Kelvo.Platform.Content;

/// <summary>Resolves references while values are converted: object paths and assets.</summary>
public interface IReferenceResolver
{
    /// <summary>
    /// ConvertNonNull asks this store whether a type can come from a file, and loads it from there
    /// when the value is a text.
    /// </summary>
    ContentStore Store { get; }

    /// <summary>The object at a path in the scope being loaded (a scene, or a prefab instance), or null.</summary>
    SceneObject? FindObject(string path);
}

/// <summary>
/// Converts authored JSON values to the types of the fields they are written to, and writes them. Every
/// failure is a <see cref="ContentException"/> at the value's location.
/// </summary>
public static class ContentValues
{
    /// <summary>Sets each member named in <paramref name="fields"/> on <paramref name="target"/>, skipping <paramref name="reserved"/> keys.</summary>
    public static void ApplyFields(object target, JsonElement fields, IReferenceResolver resolver, ContentLocation at, params string[] reserved)
    {
        if (fields.ValueKind != JsonValueKind.Object) throw at.Error($"expected an object of fields, found {Describe(fields)}");
        foreach (var property in fields.EnumerateObject())
        {
            // A reserved key is left to the caller; passed on, it would be looked up as a member
            // of the target.
            if (Array.IndexOf(reserved, property.Name) >= 0) continue;
            ApplyField(target, property.Name, property.Value, resolver, at);
        }
    }

    public static void ApplyField(object target, string name, JsonElement value, IReferenceResolver resolver, ContentLocation at)
    {
        // Nested names join with a dot: "size" inside "shape" is reported as field 'shape.size'.
        var where = at.WithField(name);
        var member = MemberLookup.Find(target.GetType(), name, out var problem) ?? throw where.Error(problem!);
        Type type = MemberLookup.TypeOf(member);
        // Hooks are added to, not replaced: calls already on the hook stay, and applying the same
        // JSON twice would bind each call twice.
        if (typeof(EventHookBase).IsAssignableFrom(type))
        {
            var hook = (EventHookBase?)MemberLookup.Get(member, target);
            if (hook is null)
            {
                // Created before the bindings are read, and stored at once, so that AddBindings
                // fills the very hook the target holds.
                hook = (EventHookBase)Activator.CreateInstance(type)!;
                MemberLookup.Set(member, target, hook);
            }
            AddBindings(hook, value, resolver, where);
            return;
        }
        // Stands after the hook branch, because a member that already holds a hook is only added
        // to and needs no setter.
        if (!MemberLookup.CanSet(member)) throw where.Error("is read-only");
        object? converted = member.IsDefined(typeof(LoadsApartAttribute), false)
            ? ConvertApart(target, name, value, type, resolver, where)
            : Convert(value, type, resolver, where);
        try
        {
            MemberLookup.Set(member, target, converted);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever a property setter throws; the inner message is the one
            // that tells the author what the setter objected to.
            throw where.Error(e.InnerException?.Message ?? e.Message, e.InnerException);
        }
    }

    /// <summary>A <see cref="LoadsApartAttribute"/> field: a named file that does not load is left null and handed to the owner.</summary>
    static object? ConvertApart(object target, string name, JsonElement value, Type type, IReferenceResolver resolver, ContentLocation at)
    {
        // Checked before anything is read, so a target that cannot keep problems fails even when
        // its files would all load.
        if (target is not IKeepsContentProblems keeper) throw at.Error($"{target.GetType().Name} keeps no content problems, so '{name}' cannot load apart");
        // Only an array field is split into elements. A List field goes to Apart as a whole, where
        // its JSON array is not a text, so a failing element throws as in an ordinary field.
        if (!type.IsArray || value.ValueKind != JsonValueKind.Array) return Apart(keeper, name, value, type, resolver, at);
        var element = type.GetElementType()!;
        var array = Array.CreateInstance(element, value.GetArrayLength());
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Each element fails by itself: if the second of three files does not load, slot 1
            // stays null, slots 0 and 2 are filled, and the problem is kept under a name such as
            // "clips[1]".
            array.SetValue(Apart(keeper, name + "[" + i + "]", item, element, resolver, at.WithIndex(i)), i);
            i++;
        }
        return array;
    }

    /// <summary>
    /// Converts one value and gives the keeper any ContentException that a text value raises for a
    /// reference type. Other values, and exceptions of other kinds, go up to the caller as usual.
    /// </summary>
    static object? Apart(IKeepsContentProblems keeper, string field, JsonElement value, Type type, IReferenceResolver resolver, ContentLocation at)
    {
        // Only a reference to another file stands apart; a wrong value written here is this file's own mistake.
        if (value.ValueKind != JsonValueKind.String || type.IsValueType) return Convert(value, type, resolver, at);
        try
        {
            return Convert(value, type, resolver, at);
        }
        catch (ContentException e)
        {
            keeper.KeepProblem(field, e);
            return null;
        }
    }

    /// <summary>
    /// The entry point for values at each depth. The result is boxed and fits the requested type;
    /// null comes back only for a JSON null, and only where the type is a class or a nullable.
    /// </summary>
    public static object? Convert(JsonElement value, Type type, IReferenceResolver resolver, ContentLocation at)
    {
        // An int? takes null as null and otherwise converts as int; a boxed int can be stored in
        // an int? member as it is.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return value.ValueKind == JsonValueKind.Null ? null : Convert(value, underlying, resolver, at);
        }
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Checked here because a struct or number member has no null to hold; this is also why
            // callers may unbox the result for a value type.
            if (type.IsValueType) throw at.Error($"null is not a {TypeName(type)}");
            return null;
        }
        try
        {
            // A ContentException from deeper down passes unchanged, since its location is more
            // exact than this one. The listed library exceptions carry no location, so they are
            // wrapped with it here; others, such as an IOException, pass through as they are.
            return ConvertNonNull(value, type, resolver, at);
        }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            throw at.Error($"expected {TypeName(type)}, found {Describe(value)} ({e.Message})", e);
        }
    }

    /// <summary>
    /// Picks the conversion by type, and the order of the tests matters: exact types come first,
    /// then scene references, then collections, then files, and nested records last. A new case
    /// must stand above the broader tests that would also accept its type.
    /// </summary>
    static object? ConvertNonNull(JsonElement value, Type type, IReferenceResolver resolver, ContentLocation at)
    {
        if (type == typeof(string)) return Expect(value, JsonValueKind.String, type, at).GetString();
        if (type == typeof(bool))
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
            throw Mismatch(value, type, at);
        }
        // GetInt32 refuses fractions and values outside the range, so 1.5 and 3000000000 both end
        // as errors instead of being rounded or cut.
        if (type == typeof(int)) return Number(value, type, at, v => v.GetInt32());
        if (type == typeof(long)) return Number(value, type, at, v => v.GetInt64());
        if (type == typeof(float))
        {
            float f = Number(value, type, at, v => v.GetSingle());
            // A number such as 1e39 can be read as infinity without an exception, so the range has
            // to be tested afterwards.
            if (!float.IsFinite(f)) throw at.Error($"{value.GetRawText()} is too large for a float");
            return f;
        }
        if (type == typeof(double)) return Number(value, type, at, v => v.GetDouble());
        if (type.IsEnum) return EnumValue(value, type, at);
        if (type == typeof(Vector2)) { var n = Floats(value, 2, 2, type, at); return new Vector2(n[0], n[1]); }
        if (type == typeof(Vector3)) { var n = Floats(value, 3, 3, type, at); return new Vector3(n[0], n[1], n[2]); }
        if (type == typeof(Vector4)) { var n = Floats(value, 4, 4, type, at); return new Vector4(n[0], n[1], n[2], n[3]); }
        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler angles in degrees, four are x, y, z, w. The four need not
            // have length 1: [0, 0, 0, 2] has length 2 and becomes (0, 0, 0, 1).
            var n = Floats(value, 3, 4, type, at);
            if (n.Length == 3) return MathsExtra.FromEulerDegrees(new Vector3(n[0], n[1], n[2]));
            var q = new Quaternion(n[0], n[1], n[2], n[3]);
            // Normalising a zero (or vanishing) quaternion gives NaN, which would spread through every transform below it.
            float length = q.Length();
            // Written as "not greater" so that NaN is refused too. The second test catches
            // overflow: [1e30, 0, 0, 0] has finite parts, but its squared length exceeds the float
            // range.
            if (!(length > 1e-6f) || !float.IsFinite(length)) throw at.Error($"a quaternion of length {length} is no rotation");
            return Quaternion.Normalize(q);
        }
        if (type == typeof(Rect)) { var n = Floats(value, 4, 4, type, at); return new Rect(n[0], n[1], n[2], n[3]); }
        if (type == typeof(Color)) return ColorValue(value, at);
        if (type == typeof(Curve)) return CurveValue(value, at);
        if (type == typeof(Gradient)) return GradientValue(value, resolver, at);
        // Timeline data names scene objects; the playing player resolves the names.
        if (type == typeof(Timelines.ExposedReference)) return new Timelines.ExposedReference(Expect(value, JsonValueKind.String, type, at).GetString()!);
        if (type == typeof(SceneObject)) return ObjectRef(value, resolver, at);
        // The whole text is taken as an object path here; the "#TypeName" ending is understood
        // only by ComponentRef.
        if (type == typeof(Transform)) return ObjectRef(value, resolver, at).Transform;
        if (typeof(Component).IsAssignableFrom(type)) return ComponentRef(value, type, resolver, at);
        if (type.IsArray) return ArrayValue(value, type.GetElementType()!, resolver, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Goes through an array first so that element conversion and index locations are the
            // same for arrays and lists.
            var items = ArrayValue(value, type.GetGenericArguments()[0], resolver, at);
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        // Only text keys are handled, since JSON property names are texts. Each value is converted
        // with its key added to the location, and a repeated key keeps the last value.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            Expect(value, JsonValueKind.Object, type, at);
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var p in value.EnumerateObject()) dict[p.Name] = Convert(p.Value, type.GetGenericArguments()[1], resolver, at.WithField(p.Name));
            return dict;
        }
        if (value.ValueKind == JsonValueKind.String && resolver.Store.CanLoad(type))
        {
            // The store caches by type and file, so fields of the same type that name the same
            // file share one object; changing it through one field shows in the others.
            return resolver.Store.Load(type, value.GetString()!, at);
        }
        // Comes after the file case, so a loadable class can be named by a text or, if it has a
        // parameterless constructor, be written in place as an object.
        if (value.ValueKind == JsonValueKind.Object && IsPlainRecord(type)) return PlainObject(value, type, resolver, at);
        throw Mismatch(value, type, at);
    }

    /// <summary>
    /// Decides whether a type may be written in place as a JSON object. A class needs a
    /// parameterless constructor, which may be private; a struct needs none. Components and scene
    /// objects are left out because content refers to them by path.
    /// </summary>
    static bool IsPlainRecord(Type type) =>
        !type.IsAbstract && !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject) &&
        (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    /// <summary>
    /// Members that the JSON does not name keep what the constructor gave them. A struct stays
    /// boxed in the object variable while its fields are set, because reflection would otherwise
    /// write to a copy and the values would be lost.
    /// </summary>
    static object PlainObject(JsonElement value, Type type, IReferenceResolver resolver, ContentLocation at)
    {
        object instance = type.IsValueType
            ? Activator.CreateInstance(type)!
            : Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var p in value.EnumerateObject()) ApplyField(instance, p.Name, p.Value, resolver, at);
        return instance;
    }

    /// <summary>
    /// Gives an array exactly as long as the JSON one, so an empty list gives an empty array, not
    /// null. An element follows the same null rule as a field: null is fine in a string[] but an
    /// error in an int[].
    /// </summary>
    static Array ArrayValue(JsonElement value, Type element, IReferenceResolver resolver, ContentLocation at)
    {
        Expect(value, JsonValueKind.Array, element.MakeArrayType(), at);
        var array = Array.CreateInstance(element, value.GetArrayLength());
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            array.SetValue(Convert(item, element, resolver, at.WithIndex(i)), i);
            i++;
        }
        return array;
    }

    /// <summary>
    /// A path that finds nothing is an error, so a wrong path shows while content is read. To leave
    /// a reference empty, the author writes null, which Convert answers before this is reached.
    /// </summary>
    static SceneObject ObjectRef(JsonElement value, IReferenceResolver resolver, ContentLocation at)
    {
        string path = Expect(value, JsonValueKind.String, typeof(SceneObject), at).GetString()!;
        return resolver.FindObject(path) ?? throw at.Error($"no object at path '{path}'");
    }

    /// <summary>A component by "path" (the first of that type on the object) or "path#TypeName".</summary>
    static Component ComponentRef(JsonElement value, Type type, IReferenceResolver resolver, ContentLocation at)
    {
        string text = Expect(value, JsonValueKind.String, type, at).GetString()!;
        // The last '#' splits path from type, so "Yard/Gate#2#Door" means type Door on
        // "Yard/Gate#2". A path that itself contains '#' therefore needs the type ending; "Gate#2"
        // alone would look for a type named "2".
        int hash = text.LastIndexOf('#');
        string path = hash < 0 ? text : text[..hash];
        Type wanted = type;
        if (hash >= 0)
        {
            wanted = ContentTypes.Find(text[(hash + 1)..], out var problem) ?? throw at.Error(problem!);
            // The type named after '#' may be the field's type or one derived from it; anything
            // else could not be stored in the field.
            if (!type.IsAssignableFrom(wanted)) throw at.Error($"{wanted.Name} is not a {type.Name}");
        }
        var obj = resolver.FindObject(path) ?? throw at.Error($"no object at path '{path}'");
        return obj.GetComponent(wanted) ?? throw at.Error($"object '{path}' has no {wanted.Name}");
    }

    /// <summary>
    /// Binds the calls in the order they are written. Each is added as soon as it is resolved, so
    /// if the second fails, the first is already on the hook when the error goes up.
    /// </summary>
    static void AddBindings(EventHookBase hook, JsonElement value, IReferenceResolver resolver, ContentLocation at)
    {
        Expect(value, JsonValueKind.Array, hook.GetType(), at);
        int i = 0;
        foreach (var binding in value.EnumerateArray())
        {
            hook.AddAuthoredCall(Binding(binding, hook.ArgumentTypes, resolver, at.WithIndex(i)));
            i++;
        }
    }

    /// <summary>{"target": path, "component": type (optional: the object itself), "method": name, "argument": constant (optional)}.</summary>
    public static AuthoredCall Binding(JsonElement binding, Type[] hookArguments, IReferenceResolver resolver, ContentLocation at)
    {
        Expect(binding, JsonValueKind.Object, typeof(AuthoredCall), at);
        foreach (var p in binding.EnumerateObject())
        {
            // A misspelt optional key must fail, or "argumnt" would be ignored and the method
            // bound without its constant.
            if (p.Name is not ("target" or "component" or "method" or "argument")) throw at.Error($"unknown binding key '{p.Name}'");
        }
        if (!binding.TryGetProperty("target", out var targetPath) || targetPath.ValueKind != JsonValueKind.String) throw at.Error("a binding needs a \"target\" path");
        if (!binding.TryGetProperty("method", out var methodName) || methodName.ValueKind != JsonValueKind.String) throw at.Error("a binding needs a \"method\" name");
        var obj = resolver.FindObject(targetPath.GetString()!) ?? throw at.Error($"no object at path '{targetPath.GetString()}'");
        // Without "component" the method is looked up on the scene object itself; with it, on the
        // object's component of that type.
        object target = obj;
        if (binding.TryGetProperty("component", out var componentName))
        {
            var type = ContentTypes.Find(componentName.GetString() ?? "", out var problem) ?? throw at.Error(problem!);
            target = obj.GetComponent(type) ?? throw at.Error($"object '{targetPath.GetString()}' has no {type.Name}");
        }
        // Presence counts, not content: "argument": null is a constant null, which a class
        // parameter accepts and an int parameter refuses.
        bool hasConstant = binding.TryGetProperty("argument", out var argument);
        string name = methodName.GetString()!;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? withoutArguments = null;
        foreach (var method in target.GetType().GetMethods(flags))
        {
            if (method.Name != name || method.IsGenericMethodDefinition) continue;
            var parameters = method.GetParameters();
            if (hasConstant)
            {
                if (parameters.Length != 1) continue;
                // The constant is converted to the parameter's own type, so the JSON follows the
                // same rules as a field. A failed conversion ends the search with its error; later
                // overloads are not tried.
                object? constant = Convert(argument, parameters[0].ParameterType, resolver, at.WithField("argument"));
                return new AuthoredCall(target, method, true, constant);
            }
            // An overload that takes the hook's arguments wins over one that takes none.
            if (hookArguments.Length > 0 && Matches(parameters, hookArguments)) return new AuthoredCall(target, method, false, null);
            // Only remembered, not returned, because reflection may list Show() before Show(int).
            // For a hook that passes an int, the loop must first see whether Show(int) exists.
            if (parameters.Length == 0) withoutArguments ??= method;
        }
        if (withoutArguments is not null) return new AuthoredCall(target, withoutArguments, false, null);
        throw at.Error($"{target.GetType().Name} has no method '{name}' that takes {(hasConstant ? "one argument" : ArgumentList(hookArguments))}");
    }

    /// <summary>
    /// A parameter may be wider than the hook's argument, but only by inheritance: an int argument
    /// fits an object parameter, yet not a long one, since no number conversion takes place.
    /// </summary>
    static bool Matches(ParameterInfo[] parameters, Type[] hookArguments)
    {
        if (parameters.Length != hookArguments.Length) return false;
        for (int i = 0; i < parameters.Length; i++)
        {
            if (!parameters[i].ParameterType.IsAssignableFrom(hookArguments[i])) return false;
        }
        return true;
    }

    static string ArgumentList(Type[] types) => types.Length == 0 ? "no arguments" : "(" + string.Join(", ", types.Select(t => t.Name)) + ") or no arguments";

    /// <summary>
    /// Takes a number or a name, with case counting. Without [Flags] the result must be a defined
    /// value, and that test covers texts too, because Enum.TryParse also reads digits such as "7".
    /// With [Flags], combinations like 3 for 1 and 2 pass. A fraction or a number beyond int falls
    /// through to the last error.
    /// </summary>
    static object EnumValue(JsonElement value, Type type, ContentLocation at)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            if (!Enum.IsDefined(type, Enum.ToObject(type, number)) && !type.IsDefined(typeof(FlagsAttribute), false))
                throw at.Error($"{number} is not a value of {type.Name}");
            return Enum.ToObject(type, number);
        }
        // Flags may be written as "Fade, Slide".
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var parsed)
            && (Enum.IsDefined(type, parsed!) || type.IsDefined(typeof(FlagsAttribute), false)))
            return parsed!;
        throw at.Error($"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(value)}");
    }

    /// <summary>
    /// Accepts a hex text, or three or four numbers, where a missing alpha becomes 1. The numbers
    /// must be finite but are not held to the range 0 to 1 here.
    /// </summary>
    static Color ColorValue(JsonElement value, ContentLocation at)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(value.GetString()!, out var c) ? c : throw at.Error($"'{value.GetString()}' is not a colour (#rrggbb or #rrggbbaa)");
        }
        var n = Floats(value, 3, 4, typeof(Color), at);
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    /// <summary>[[time, value, inTangent, outTangent], ...] or {"keys": [...]}.</summary>
    static Curve CurveValue(JsonElement value, ContentLocation at)
    {
        // An object without "keys" is passed on as it is, so that Expect rejects it with a
        // description of what was found.
        var keys = value.ValueKind == JsonValueKind.Object && value.TryGetProperty("keys", out var k) ? k : value;
        Expect(keys, JsonValueKind.Array, typeof(Curve), at);
        var list = new List<CurveKey>();
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var n = Floats(key, 2, 4, typeof(CurveKey), at.WithIndex(i++));
            // Tangents left out are 0: [0.5, 1] gives both as 0, and [0.5, 1, 2] gives an
            // in-tangent of 2 and an out-tangent of 0.
            list.Add(new CurveKey(n[0], n[1], n.Length > 2 ? n[2] : 0f, n.Length > 3 ? n[3] : 0f));
        }
        // Caught here so that the curve's own message stands alone; Convert would put "expected
        // ..., found ..." around it.
        try { return new Curve(list.ToArray()); }
        catch (ArgumentException e) { throw at.Error(e.Message); }
    }

    /// <summary>{"colors": [[time, colour], ...], "alphas": [[time, alpha], ...], "fixed": false}.</summary>
    static Gradient GradientValue(JsonElement value, IReferenceResolver resolver, ContentLocation at)
    {
        // All three keys are optional. One that is left out passes an empty array, or false for
        // "fixed", to the Gradient constructor.
        Expect(value, JsonValueKind.Object, typeof(Gradient), at);
        var colors = new List<GradientColorKey>();
        var alphas = new List<GradientAlphaKey>();
        bool fixedSteps = false;
        foreach (var p in value.EnumerateObject())
        {
            var where = at.WithField(p.Name);
            switch (p.Name)
            {
                case "colors":
                    int i = 0;
                    foreach (var key in Expect(p.Value, JsonValueKind.Array, typeof(Gradient), where).EnumerateArray())
                    {
                        var keyAt = where.WithIndex(i++);
                        // The shape is tested before key[0] and key[1] are read. The colour may
                        // take either form that ColorValue knows, as in [0.5, "#ff0000"].
                        if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2) throw keyAt.Error("a colour key is [time, colour]");
                        colors.Add(new GradientColorKey(Number(key[0], typeof(float), keyAt, v => v.GetSingle()), ColorValue(key[1], keyAt)));
                    }
                    break;
                case "alphas":
                    int j = 0;
                    foreach (var key in Expect(p.Value, JsonValueKind.Array, typeof(Gradient), where).EnumerateArray())
                    {
                        var n = Floats(key, 2, 2, typeof(GradientAlphaKey), where.WithIndex(j++));
                        alphas.Add(new GradientAlphaKey(n[0], n[1]));
                    }
                    break;
                case "fixed":
                    // The cast cannot meet null, since Convert throws on a null for a value type.
                    fixedSteps = (bool)Convert(p.Value, typeof(bool), resolver, where)!;
                    break;
                default:
                    throw where.Error("a gradient has \"colors\", \"alphas\" and \"fixed\"");
            }
        }
        return new Gradient(colors.ToArray(), alphas.ToArray(), fixedSteps);
    }

    /// <summary>
    /// Reads min to max numbers, both ends included, and returns as many as were written, so
    /// callers with a range must look at the length. The kind is tested first because
    /// GetArrayLength throws on anything but an array.
    /// </summary>
    static float[] Floats(JsonElement value, int min, int max, Type type, ContentLocation at)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max)
        {
            string count = min == max ? $"{min}" : $"{min} to {max}";
            throw at.Error($"expected {TypeName(type)} as an array of {count} numbers, found {Describe(value)}");
        }
        var result = new float[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw at.WithIndex(i).Error($"expected a number, found {Describe(item)}");
            result[i] = FiniteSingle(item, at.WithIndex(i));
            i++;
        }
        return result;
    }

    /// <summary>
    /// Tests the kind first, because the JsonElement getters throw InvalidOperationException for
    /// other kinds. What is left is a FormatException for a number that does not fit T, reported
    /// with the number as the author wrote it.
    /// </summary>
    static T Number<T>(JsonElement value, Type type, ContentLocation at, Func<JsonElement, T> read)
    {
        if (value.ValueKind != JsonValueKind.Number) throw Mismatch(value, type, at);
        try { return read(value); }
        catch (FormatException) { throw at.Error($"{value.GetRawText()} is not a valid {TypeName(type)}"); }
    }

    /// <summary>
    /// Returns the value it has checked, so that a call can go straight on to GetString or
    /// EnumerateArray.
    /// </summary>
    static JsonElement Expect(JsonElement value, JsonValueKind kind, Type type, ContentLocation at) =>
        value.ValueKind == kind ? value : throw Mismatch(value, type, at);

    /// <summary>
    /// Builds the error without throwing it; callers write "throw" themselves, which lets the
    /// compiler see that the path ends there.
    /// </summary>
    static ContentException Mismatch(JsonElement value, Type type, ContentLocation at) =>
        at.Error($"expected {TypeName(type)}, found {Describe(value)}");

    /// <summary>A JSON number as a float; one beyond the float range is an error, not infinity.</summary>
    internal static float FiniteSingle(JsonElement value, ContentLocation at)
    {
        // The value must already be known to be a number, as GetSingle throws
        // InvalidOperationException for other kinds; Floats checks this first.
        float f = value.GetSingle();
        return float.IsFinite(f) ? f : throw at.Error($"{value.GetRawText()} is too large for a float");
    }

    internal static string Describe(JsonElement value)
    {
        string raw = value.GetRawText();
        // Keeps a large object or array from flooding the message: anything over 40 characters is
        // cut to 37 plus three dots, which makes 40 again.
        if (raw.Length > 40) raw = raw[..37] + "...";
        return value.ValueKind switch
        {
            JsonValueKind.String => $"the text {raw}",
            JsonValueKind.Number => $"the number {raw}",
            JsonValueKind.Array => $"an array {raw}",
            JsonValueKind.Object => $"an object {raw}",
            JsonValueKind.True or JsonValueKind.False => raw,
            _ => raw,
        };
    }

    /// <summary>
    /// Words a type for an author who writes JSON and need not know C#. Types without their own
    /// wording fall to the last case, so Vector3 reads as "a Vector3".
    /// </summary>
    internal static string TypeName(Type type) => type switch
    {
        _ when type == typeof(int) => "a whole number",
        _ when type == typeof(long) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a text",
        _ when type == typeof(SceneObject) => "an object path",
        _ => "a " + type.Name,
    };
}
