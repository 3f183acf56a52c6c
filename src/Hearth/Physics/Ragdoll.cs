using System.Numerics;

namespace Hearth.Physics;

/// <summary>
/// Turns a figure's bone hierarchy into a rag-doll: every bone with a child gets a capsule along the bone, a rigid
/// body (the total mass shared by bone length) and a ball joint to its parent bone's body, with swing and twist
/// limits. Bodies start kinematic, so the figure keeps following its animation until <see cref="SetSimulated"/>
/// lets it fall.
/// </summary>
public static class Ragdoll
{
    /// <summary>
    /// Builds the rag-doll under <paramref name="root"/> (the hips). Bones shorter than 2 cm and leaf bones are
    /// carried by their parent. Returns the bodies, root first. Calling it on a figure that already has bodies
    /// throws, so a figure is never built twice.
    /// </summary>
    public static IReadOnlyList<RigidBody> Build(Transform root, float totalMass = 60f, float thickness = 0.08f,
        float swingLimit = 50f, float twistLimit = 30f)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!float.IsFinite(totalMass) || totalMass <= 0f) throw new ArgumentOutOfRangeException(nameof(totalMass), totalMass, "A rag-doll needs a positive total mass.");
        if (!float.IsFinite(thickness) || thickness <= 0f) throw new ArgumentOutOfRangeException(nameof(thickness), thickness, "Bone thickness must be positive.");
        if (root.SceneObject.GetComponentInChildren<RigidBody>(includeInactive: true) is not null)
            throw new InvalidOperationException($"'{root.Name}' already carries rigid bodies; build a rag-doll once per figure.");

        var bones = new List<(Transform Bone, Vector3 LocalTip, float Length)>();
        Collect(root, bones);
        if (bones.Count == 0) throw new InvalidOperationException($"'{root.Name}' has no child bones to build a rag-doll from.");
        float totalLength = 0f;
        foreach (var b in bones) totalLength += b.Length;

        var bodies = new List<RigidBody>(bones.Count);
        var byBone = new Dictionary<Transform, RigidBody>();
        foreach ((Transform bone, Vector3 tip, float length) in bones)
        {
            CapsuleAxis axis = MainAxis(tip);
            Vector3 scale = Vector3.Abs(bone.LossyScale);
            float localLength = length / MathF.Max(ScaleOn(scale, axis), 1e-6f);
            bone.SceneObject.AddComponent<CapsuleCollider>(c =>
            {
                c.Axis = axis;
                c.Center = tip * 0.5f;
                c.Radius = thickness / MathF.Max(MathF.Max(scale.X, scale.Y), scale.Z);
                c.Height = localLength + 2f * c.Radius;
            });
            RigidBody rb = bone.SceneObject.AddComponent<RigidBody>(r =>
            {
                r.Mass = totalMass * length / totalLength;
                r.IsKinematic = true;
                r.AngularDrag = 0.5f;
            });
            byBone[bone] = rb;
            bodies.Add(rb);
        }
        foreach ((Transform bone, Vector3 tip, _) in bones)
        {
            RigidBody? parent = null;
            for (Transform? p = bone.Parent; p is not null && parent is null; p = p.Parent)
            {
                if (byBone.TryGetValue(p, out RigidBody? found)) parent = found;
                if (p == root.Parent) break;
            }
            if (parent is null) continue;
            bone.SceneObject.AddComponent<BallJoint>(j =>
            {
                j.ConnectedBody = parent;
                j.TwistAxis = tip;
                j.SwingLimit = swingLimit;
                j.LimitTwist = true;
                j.MinTwist = -twistLimit;
                j.MaxTwist = twistLimit;
            });
        }
        return bodies;
    }

    /// <summary>True lets the figure fall under physics; false hands it back to animation (bodies turn kinematic).</summary>
    public static void SetSimulated(IReadOnlyList<RigidBody> bodies, bool simulated)
    {
        ArgumentNullException.ThrowIfNull(bodies);
        foreach (RigidBody rb in bodies)
        {
            if (rb.IsDestroyed) continue;
            rb.IsKinematic = !simulated;
            rb.UseGravity = simulated;
        }
    }

    private static void Collect(Transform bone, List<(Transform, Vector3, float)> into)
    {
        if (bone.ChildCount > 0)
        {
            Transform child = bone.GetChild(0);
            Vector3 localTip = child.LocalPosition;
            float length = Vector3.Distance(bone.Position, child.Position);
            if (length >= 0.02f) into.Add((bone, localTip, length));
        }
        foreach (Transform c in bone.Children) Collect(c, into);
    }

    private static CapsuleAxis MainAxis(Vector3 v)
    {
        Vector3 a = Vector3.Abs(v);
        if (a.X >= a.Y && a.X >= a.Z) return CapsuleAxis.X;
        return a.Y >= a.Z ? CapsuleAxis.Y : CapsuleAxis.Z;
    }

    private static float ScaleOn(Vector3 s, CapsuleAxis axis) => axis switch { CapsuleAxis.X => s.X, CapsuleAxis.Z => s.Z, _ => s.Y };
}
