using Hearth;
using Hearth.Input;
using Hearth.Rendering;

namespace CozyHollow.Gadgets;

/// <summary>
/// A bench harness for the spray stream alone: the space key starts the stream and letting go stops it (and the
/// impact of <see cref="AimPoint"/>), and every frame the stream turns toward <see cref="Aim"/>. Levels spray through
/// <see cref="GunMechanics"/>; this is for trying a stream's look in a test room.
/// </summary>
public sealed class PeeGun : Component
{
    public ParticleEffect? PeeParticle;
    public Transform? Aim;
    public GunMechanics? AimPoint;

    /// <summary>The key that sprays.</summary>
    public Key SprayKey = Key.Space;

    protected override void onFrame()
    {
        if (GameInput.GetKeyDown(SprayKey)) PeeParticle?.Play();
        if (Engine.Require().Input.GetKeyUp(SprayKey))
        {
            PeeParticle?.Stop();
            AimPoint?.Impact?.Stop();
        }
        if (PeeParticle is not null && Aim is not null && !Aim.IsDestroyed && PeeParticle.Transform.Position != Aim.Position)
            PeeParticle.Transform.LookAt(Aim.Position);
    }
}
