using System.Numerics;
using Hearth.Animation;

namespace Hearth.IK;

/// <summary>
/// Keeps a figure's feet on uneven ground: each foot is raised or lowered by how far the ground under it lies above
/// or below the ground under the figure's root, scaled by <see cref="Weight"/>. When a foot must go down, the hips
/// drop with it so the leg can reach. The ground comes from <see cref="GroundHeight"/> (world point to ground height),
/// so it works with a flat floor, a height map or physics ray casts alike. Runs before limb and look-at solvers.
/// </summary>
public sealed class FootGrounding : IKSolver
{
    private readonly BonePoseMemory _memory = new(7);
    private float _weight = 1f, _maxStep = 0.4f;

    /// <summary>0 leaves the animated feet alone, 1 puts them fully on the ground.</summary>
    public float Weight { get => _weight; set => _weight = MathUtil.Clamp01(value); }

    /// <summary>The ground's height at a world point (only X and Z matter); null does nothing.</summary>
    public Func<Vector3, float>? GroundHeight { get; set; }

    /// <summary>Largest correction per foot in metres; steeper ground is left to the animation.</summary>
    public float MaxStep { get => _maxStep; set => _maxStep = MathF.Max(0f, value); }

    /// <summary>Whether the hips drop when a foot must reach down.</summary>
    public bool MoveHips { get; set; } = true;

    internal override int Stage => 0;

    internal override void Solve()
    {
        _memory.Undo();
        if (_weight <= 0f || GroundHeight is not { } ground) return;
        Animator? animator = FindAnimator();
        if (animator is null) return;
        Transform? hips = animator.GetBoneTransform(HumanBone.Hips);
        (Transform? lu, Transform? ll, Transform? lf) = Leg(animator, Limb.LeftLeg);
        (Transform? ru, Transform? rl, Transform? rf) = Leg(animator, Limb.RightLeg);
        if (lu is null || ll is null || lf is null || ru is null || rl is null || rf is null) return;

        float baseHeight = ground(animator.Transform.Position);
        Vector3 leftFoot = lf.Position, rightFoot = rf.Position;
        float left = Math.Clamp(ground(leftFoot) - baseHeight, -_maxStep, _maxStep) * _weight;
        float right = Math.Clamp(ground(rightFoot) - baseHeight, -_maxStep, _maxStep) * _weight;

        if (hips is not null) _memory.Capture(hips);
        _memory.Capture(lu); _memory.Capture(ll);
        _memory.Capture(ru); _memory.Capture(rl);
        float drop = MathF.Min(0f, MathF.Min(left, right));
        if (MoveHips && hips is not null && drop < 0f) hips.Position += new Vector3(0f, drop, 0f);

        Vector3 facing = animator.Transform.Forward;
        Quaternion leftRot = lf.Rotation, rightRot = rf.Rotation;
        TwoBoneSolver.Solve(lu, ll, lf, leftFoot + new Vector3(0f, left, 0f), 1f, Vector3.Zero, facing);
        TwoBoneSolver.Solve(ru, rl, rf, rightFoot + new Vector3(0f, right, 0f), 1f, Vector3.Zero, facing);
        // Feet keep their animated world orientation. The solve turned only their parents, so their local pose is still the animated one here.
        _memory.Capture(lf); _memory.Capture(rf);
        lf.Rotation = leftRot;
        rf.Rotation = rightRot;
        _memory.Commit();
    }

    private static (Transform?, Transform?, Transform?) Leg(Animator animator, Limb limb)
    {
        (HumanBone u, HumanBone l, HumanBone f) = LimbIK.Bones(limb);
        return (animator.GetBoneTransform(u), animator.GetBoneTransform(l), animator.GetBoneTransform(f));
    }
}
