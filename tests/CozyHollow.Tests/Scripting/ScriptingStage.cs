using System.Numerics;
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;

namespace CozyHollow.Tests.Scripting;

/// <summary>A game world plus builders for trigger volumes, moving bodies and actors, stepped one fixed step a frame.</summary>
internal sealed class ScriptingStage : IDisposable
{
    public ScriptingStage() => World = new GameWorld();

    public GameWorld World { get; }

    public Engine Engine => World.Engine;

    /// <summary>Frames of exactly one 0.02 s fixed step each.</summary>
    public void Steps(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Step(EngineTime.FixedStep);
    }

    /// <summary>Frames of 1/60 s, the game's own rate.</summary>
    public void Frames(int count = 1) => World.Frames(count);

    /// <summary>A static trigger box (2 m cube by default) carrying <typeparamref name="T"/>.</summary>
    public T Volume<T>(string name, Vector3 position, Action<T>? configure = null, Vector3? size = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => { b.Size = size ?? new Vector3(2f); b.IsTrigger = true; });
        return obj.AddComponent(configure);
    }

    /// <summary>A kinematic unit box with a tag, moved only by <see cref="RigidBody.MovePosition"/> or its parent.</summary>
    public RigidBody Mover(string name, Vector3 position, string tag = "Player")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        return obj.AddComponent<RigidBody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
    }

    /// <summary>Moves <paramref name="mover"/> in a straight line, one fixed step per point.</summary>
    public void Walk(RigidBody mover, Vector3 from, Vector3 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            mover.MovePosition(Vector3.Lerp(from, to, i / (float)steps));
            Steps();
        }
    }

    public GameManager Manager() => new SceneObject("GameManager").AddComponent<GameManager>();

    /// <summary>
    /// A rigged actor whose controller has the "None" state, the given action states (clips of 1 s, looping) and
    /// the "Action" bool; <paramref name="clips"/> may give an action its own clip.
    /// </summary>
    public HumanoidBehavior Actor(string name, string[] actions, params AnimationClip[] clips)
    {
        var controller = new AnimatorController { Name = name + "Controller" };
        controller.AddParameter(HumanoidBehavior.ActionParameter, AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.AddState(HumanoidBehavior.IdleState, new AnimationClip("idle", 1f, loop: true));
        foreach (string action in actions)
            layer.AddState(action, clips.FirstOrDefault(c => c.Name == action) ?? new AnimationClip(action, 1f, loop: true));
        var root = new SceneObject(name);
        HumanoidRig.Build(root.Transform, 1f);
        root.AddComponent<Animator>(a => a.Controller = controller);
        return root.AddComponent<HumanoidBehavior>();
    }

    public void Dispose() => World.Dispose();
}
