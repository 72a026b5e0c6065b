namespace Kelvo.Platform.UI;

/// <summary>A new UI object: a scene object under a parent, with its rectangle transform.</summary>
public readonly record struct UiNode(SceneObject Object, RectTransform Rect)
{
    /// <summary>Creates the object in its parent's scene and puts it under the parent (last child, drawn last).</summary>
    public static UiNode Create(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent, keepWorld: false);
        return new UiNode(obj, obj.AddComponent<RectTransform>());
    }

    /// <summary>A top-level object in a scene (a canvas).</summary>
    public static UiNode CreateRoot(string name, Scene? scene = null)
    {
        var obj = new SceneObject(name, scene);
        return new UiNode(obj, obj.AddComponent<RectTransform>());
    }

    public T Add<T>() where T : Component, new() => Object.AddComponent<T>();
}
