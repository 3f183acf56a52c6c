using System.Numerics;
using Hearth.Animation;

namespace Hearth.Tests.Animation;

/// <summary>An engine with one humanoid figure, disposed at the end of the test.</summary>
internal sealed class AnimTestWorld : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hearth-anim-" + Guid.NewGuid().ToString("N"));

    public AnimTestWorld()
    {
        Engine = new Engine(new EngineOptions { DataDirectory = _dir, Seed = 1 });
    }

    public Engine Engine { get; }

    /// <summary>A figure at the origin facing +Z with a full rig and an animator playing <paramref name="controller"/>.</summary>
    public Animator Figure(AnimatorController? controller, string name = "Figure")
    {
        var root = new SceneObject(name);
        HumanoidRig.Build(root.Transform, 1f, withEyes: true);
        return root.AddComponent<Animator>(a => a.Controller = controller);
    }

    public void Step(float dt = 0.1f, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A clip that holds <paramref name="bone"/> pitched by <paramref name="degrees"/> about X.</summary>
    public static AnimationClip Pose(string name, float degrees, float length = 1f, bool loop = true, HumanBone bone = HumanBone.Spine) =>
        new AnimationClip(name, length, loop).SetBoneRotation(bone, AnimationCurve.Constant(0f, length, degrees), null, null);

    /// <summary>Pitch of a bone's local rotation about X, in degrees (-180..180).</summary>
    public static float Pitch(Transform bone)
    {
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, bone.LocalRotation);
        return MathF.Atan2(-fwd.Y, fwd.Z) * MathUtil.Rad2Deg;
    }
}
