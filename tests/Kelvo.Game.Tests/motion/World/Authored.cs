/*
 * Sets private fields by reflection while the object is inactive, so that a component wakes with
 * its values already in place.
 */
using System.Reflection;
using Kelvo.Platform;

namespace Kelvo.Game.Tests.motion.World;

/// <summary>Attaches a component with its authored fields set before it wakes, as content loading does.</summary>
public static class Authored
{
    public static T Attach<T>(SceneObject obj, params (string Field, object? Value)[] fields) where T : Component, new()
    {
        bool active = obj.ActiveSelf;
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        foreach (var (field, value) in fields) Set(component, field, value);
        // Restores the earlier state, so an object that was inactive stays so and its component
        // does not wake here.
        obj.SetActive(active);
        return component;
    }

    public static void Set(object target, string field, object? value)
    {
        // Private fields declared on a base class are not found this way and end in the exception.
        var info = target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{target.GetType().Name} has no field {field}");
        info.SetValue(target, value);
    }
}
