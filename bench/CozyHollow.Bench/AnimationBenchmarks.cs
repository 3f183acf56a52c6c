/*
 * Times one animation update for a crowd of figures that share a single controller. Setup builds
 * the engine, the controller and the figures, then calls Frame repeatedly to get past start-up
 * work before measuring. Frame feeds every animator a slowly waving "Speed" and then runs the
 * animation system once. BuildController blends two clips made by Gait, which uses Swing for its
 * limb curves. The animator list and the frame counter carry over between calls, so Setup must run
 * before Frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Animation;
using Hearth.IK;

namespace CozyHollow.Bench;

/// <summary>
/// One animation stage for 30 figures (20-bone rigs), each playing a walk/run blend tree with root motion on the
/// base layer and a masked carrying pose on an upper-body layer. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Figures = 30;
    private const float Dt = 1f / 60f;

    private Engine _engine = null!;
    private readonly List<Animator> _animators = new();
    private int _frame;

    /// <summary>
    /// Setup runs again for each value, so the look-at component is either on all figures or on
    /// none within a run.
    /// </summary>
    [Params(false, true)]
    public bool WithLookAt { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        AnimatorController controller = BuildController();
        var target = new SceneObject("LookTarget");
        target.Transform.Position = new Vector3(0f, 1.2f, 6f);
        for (int i = 0; i < Figures; i++)
        {
            var root = new SceneObject($"Figure{i}");
            // Six figures to a row, using integer division for the row: figure 13 stands at x 1, z
            // 2.
            root.Transform.Position = new Vector3(i % 6, 0f, i / 6);
            HumanoidRig.Build(root.Transform, 1f);
            Animator a = root.AddComponent<Animator>(x =>
            {
                x.Controller = controller;
                x.ApplyRootMotion = true;
            });
            if (WithLookAt) root.AddComponent<LookAtIK>(l => l.Target = target.Transform);
            _animators.Add(a);
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "animation stage, 30 figures")]
    public void Frame()
    {
        _frame++;
        // The sine is shifted into 0 to 1, the span between the blend tree's two thresholds, so
        // the figures pass through every mix of walk and run. A full wave takes about 628 frames,
        // roughly 10.5 seconds at Dt.
        float speed = 0.5f + 0.5f * MathF.Sin(_frame * 0.01f);
        for (int i = 0; i < _animators.Count; i++) _animators[i].SetFloat("Speed", speed, 0.2f, Dt);
        _engine.Animation.Animate(Dt);
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController { Name = "Figure" };
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var tree = new BlendTree("Speed").Add(Gait("walk", 1f, 25f, 1.2f), 0f).Add(Gait("run", 0.6f, 45f, 3f), 1f);
        c.AddLayer("Base").AddState("Locomotion", tree);
        // The mask names only the upper chest, arms and hands, so the carrying pose leaves the
        // legs, hips and head to the base layer.
        AnimatorLayer upper = c.AddLayer("Carry").SetMask(
            HumanBone.UpperChest, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
            HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        upper.DefaultWeight = 0.7f;
        // First and last keys are equal in each curve here, so the two-second loop wraps without a
        // jump.
        var carry = new AnimationClip("carry", 2f, true)
            .SetBoneRotation(HumanBone.LeftUpperArm, (0f, new Vector3(-60f, 0f, 0f)), (1f, new Vector3(-65f, 0f, 5f)), (2f, new Vector3(-60f, 0f, 0f)))
            .SetBoneRotation(HumanBone.RightUpperArm, (0f, new Vector3(-60f, 0f, 0f)), (1f, new Vector3(-65f, 0f, -5f)), (2f, new Vector3(-60f, 0f, 0f)))
            .SetBoneRotation(HumanBone.LeftLowerArm, (0f, new Vector3(-40f, 0f, 0f)), (2f, new Vector3(-40f, 0f, 0f)))
            .SetBoneRotation(HumanBone.RightLowerArm, (0f, new Vector3(-40f, 0f, 0f)), (2f, new Vector3(-40f, 0f, 0f)));
        upper.AddState("Carry", carry);
        return c;
    }

    private static AnimationClip Gait(string name, float length, float swing, float speed)
    {
        float h = length / 2f, q = length / 4f;
        var clip = new AnimationClip(name, length, true).SetRootVelocity(new Vector3(0f, 0f, speed));
        // Legs swing in opposition, and each arm opposes the leg on its own side at 60 % of the
        // angle: a walk swing of 25 degrees gives 15 for the arms.
        Swing(clip, HumanBone.LeftUpperLeg, swing, length);
        Swing(clip, HumanBone.RightUpperLeg, -swing, length);
        Swing(clip, HumanBone.LeftUpperArm, -swing * 0.6f, length);
        Swing(clip, HumanBone.RightUpperArm, swing * 0.6f, length);
        // The left knee bends only in the first half of the cycle and the right only in the
        // second. For the one-second walk they peak at 0.25 and 0.75.
        clip.SetBoneRotation(HumanBone.LeftLowerLeg, (0f, Vector3.Zero), (q, new Vector3(swing, 0f, 0f)), (h, Vector3.Zero), (length, Vector3.Zero));
        clip.SetBoneRotation(HumanBone.RightLowerLeg, (0f, Vector3.Zero), (h, Vector3.Zero), (h + q, new Vector3(swing, 0f, 0f)), (length, Vector3.Zero));
        clip.SetBoneRotation(HumanBone.Spine, (0f, new Vector3(3f, 4f, 0f)), (h, new Vector3(3f, -4f, 0f)), (length, new Vector3(3f, 4f, 0f)));
        clip.SetBoneRotation(HumanBone.Hips, (0f, new Vector3(0f, -5f, 2f)), (h, new Vector3(0f, 5f, -2f)), (length, new Vector3(0f, -5f, 2f)));
        // The head nods twice per cycle, once for each step, while the hips and spine sway once.
        clip.SetBoneRotation(HumanBone.Head, (0f, new Vector3(-2f, 0f, 0f)), (q, new Vector3(2f, 0f, 0f)), (h, new Vector3(-2f, 0f, 0f)), (h + q, new Vector3(2f, 0f, 0f)), (length, new Vector3(-2f, 0f, 0f)));
        return clip;
    }

    private static void Swing(AnimationClip clip, HumanBone bone, float degrees, float length) =>
        clip.SetBoneRotation(bone, (0f, new Vector3(degrees, 0f, 0f)), (length / 2f, new Vector3(-degrees, 0f, 0f)), (length, new Vector3(degrees, 0f, 0f)));
}
