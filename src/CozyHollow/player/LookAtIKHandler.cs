using System.Numerics;
using Hearth;
using Hearth.IK;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Core;

/// <summary>
/// Fades the mother's head look-at in while the camera is behind her (outside the forward cone of
/// <see cref="viewAngle"/>) and she stands or ambles, and out otherwise, at 2 a second. Ticked by the game manager.
/// </summary>
public sealed class LookAtIKHandler : Component, IUpdateOptimizer
{
    public Camera? camera;
    public float viewAngle = 150f;

    private LookAtIK? LIK;
    private RigidBody? m_RigidBody;
    private bool look;
    private float w;

    /// <summary>The solver weight now.</summary>
    public float Weight => w;

    protected override void onStarted()
    {
        LIK = GetComponent<LookAtIK>();
        m_RigidBody = GameManager.Instance?.Player?.GetComponent<RigidBody>();
    }

    protected override void onEnabled() => AddUpdate();

    protected override void onDisabled() => RemoveUpdate();

    public void AddUpdate() => GameManager.JoinTick(TickUpdate);

    public void RemoveUpdate() => GameManager.LeaveTick(TickUpdate);

    public void TickUpdate() => Handler();

    public static float BoolToFloat(bool value, float p, float n) => value ? p : n;

    private void Handler()
    {
        if (camera is null) return;
        Vector3 away = camera.Transform.Position - Transform.Position;
        float a = away.LengthSquared() < 1e-12f ? 0f
            : MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(Transform.Forward), Vector3.Normalize(away)), -1f, 1f)) * (180f / MathF.PI);
        look = !(a < viewAngle * 0.5f);
        float target;
        if (m_RigidBody is not null && m_RigidBody.Velocity.Length() > 1f)
        {
            look = false;
            target = 0f;
        }
        else
        {
            target = BoolToFloat(look, 1f, 0f);
        }
        w = MathUtil.MoveTowards(w, target, 2f * Time.DeltaTime);
        if (LIK is not null) LIK.Weight = w;
    }
}
