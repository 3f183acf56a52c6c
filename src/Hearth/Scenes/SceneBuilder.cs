using System.Numerics;

namespace Hearth.Scenes;

/// <summary>What a scene's build code uses to make its objects.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene) => Scene = scene;

    /// <summary>The scene under construction.</summary>
    public Scene Scene { get; }

    /// <summary>Creates an object in this scene (under <paramref name="parent"/> when given) at a local position.</summary>
    public SceneObject Create(string name, Transform? parent = null, Vector3? localPosition = null, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        if (localPosition is { } p) obj.Transform.LocalPosition = p;
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>Creates an object and adds one component configured before any hook runs.</summary>
    public T Create<T>(string name, Transform? parent = null, Action<T>? configure = null) where T : Component, new()
    {
        SceneObject obj = Create(name, parent);
        return obj.AddComponent(configure);
    }

    /// <summary>Instantiates a registered template into this scene.</summary>
    public SceneObject Instantiate(string templateName, Transform? parent = null) =>
        Engine.Require().Templates.Instantiate(templateName, parent);
}
