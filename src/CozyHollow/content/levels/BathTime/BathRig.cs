using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Player;
using CozyHollow.Content.Sound;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Audio;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Content.Levels.BathTime;

/// <summary>What <see cref="BathRig.Build"/> made: the game, the muddy Pip in the tub, where Rosie stands and the HUD.</summary>
public sealed record BathRigParts(GunMechanics Gun, SceneObject Pip, Transform Stand, BathHudParts Hud, ParticleEffect Stream, ParticleEffect Splash);

/// <summary>
/// The bath in the house's bathroom: Pip sitting in the tub with mud on her, the hand shower Rosie holds from the bath
/// mat, the spray stream and its splash, the aim points around Pip (two on her, four beside her) and the spray game
/// over them, its sounds, and the bath HUD. The game's object starts switched off; the level switches it on.
/// </summary>
public static class BathRig
{
    /// <summary>Where Pip sits, from the tub's spot: in the middle of the tub, her feet under the water.</summary>
    public static readonly Vector3 PipOffset = new(0.35f, 0.3f, 1.27f);

    /// <summary>How tall Pip is sitting in the tub, from her seat to the top of her head.</summary>
    public const float SittingHeight = 0.58f;

    /// <summary>Where Rosie stands to wash her, from the tub's spot: on the bath mat, facing the tub.</summary>
    public static readonly Vector3 StandOffset = new(0.2f, 0f, 0.15f);

    /// <summary>The aim points, from the tub's spot: her face and tummy, then beside, above and below her.</summary>
    public static readonly Vector3[] AimPoints =
    {
        new(-0.45f, 0.8f, 1.3f), PipOffset + new Vector3(0f, 0.44f, 0f), new(1.1f, 0.75f, 1.3f),
        new(0.35f, 1.3f, 1.3f), PipOffset + new Vector3(0f, 0.24f, -0.04f), new(-0.25f, 0.6f, 0.95f),
    };

    /// <summary>How long one hop of the aim and one pause at a point last, in seconds.</summary>
    public const float HopSeconds = 0.8f;
    public const float PauseSeconds = 1.2f;

    /// <summary>Water used and mud washed off per physics step (50 a second): a full tank is 10 s of spraying, a clean Pip 5.9 s of hits: holding the button down all the time wastes too much beside her.</summary>
    public const float WaterPerStep = 0.2f;
    public const float CleanPerStep = 0.34f;

    /// <summary>The slower aim assist: hops and pauses last this much longer.</summary>
    public const float SlowerAimPace = 1.6f;

    public static BathRigParts Build(Transform root, HudParts hud)
    {
        SceneObject pip = LevelKit.Figure(root, "Pip", FamilyFigures.Pip, HouseSpots.BathroomTub, PipOffset, 180f);
        // The figure's body is sized for a grown-up; in the tub only Pip herself should take the water.
        FigureShape shape = FamilyFigures.ShapeOf(FamilyFigures.Pip);
        if (pip.GetComponent<CapsuleCollider>() is { } body)
        {
            body.Radius = shape.HeadRadius + 0.02f;
            body.Height = SittingHeight;
            body.Center = new Vector3(0f, SittingHeight / 2f, 0f);
        }
        Transform[] mud = Mud(pip.Transform);

        Transform stand = LevelKit.Marker(root, "BathStand", HouseSpots.BathroomTub, StandOffset);
        var shower = new SceneObject("HandShower", stand);
        shower.Transform.LocalPosition = new Vector3(0.22f, 1.1f, 0.38f);
        var handle = new SceneObject("Handle", shower.Transform);
        handle.Transform.LocalRotation = Rotation.Euler(60f, 0f, 0f);
        handle.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Cylinder(0.025f, 0.2f); r.SharedMaterial = new Material("HandShower", Color.FromHex("#C9D6DE")); });
        ParticleEffect stream = shower.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 320f;
            p.StartSpeedMin = 3.5f;
            p.StartSpeedMax = 4.5f;
            p.StartLifetimeMin = 0.12f;
            p.StartLifetimeMax = 0.18f;
            p.StartSizeMin = 0.07f;
            p.StartSizeMax = 0.1f;
            p.ConeAngle = 3f;
            p.GravityModifier = 0.4f;
            p.StartColor = Color.FromHex("#4FA8E0");
        });
        AudioSource hiss = shower.AddComponent<AudioSource>(a => { a.Clip = GadgetSounds.Spray; a.Loop = true; a.Volume = 0.5f; });
        AudioSource sfx = shower.AddComponent<AudioSource>();

        var splashObj = new SceneObject("Splash", root);
        ParticleEffect splash = splashObj.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 70f;
            p.StartSpeedMin = 0.8f;
            p.StartSpeedMax = 1.8f;
            p.StartLifetimeMin = 0.25f;
            p.StartLifetimeMax = 0.45f;
            p.StartSizeMin = 0.06f;
            p.StartSizeMax = 0.1f;
            p.ConeAngle = 70f;
            p.GravityModifier = 1f;
            p.StartColor = Color.FromHex("#9ED8F5");
        });

        var points = new SceneObject("BathAimPoints", root);
        SpotAnchor.Attach(points, HouseSpots.BathroomTub);
        for (int i = 0; i < AimPoints.Length; i++)
            new SceneObject("AimPoint" + i, points.Transform).Transform.LocalPosition = AimPoints[i];

        // The aim hangs straight off the level's root (which stays at the origin), so its local pose is its world pose.
        var aim = new SceneObject("BathAim", root);
        SpotAnchor.Attach(aim, HouseSpots.BathroomTub, PipOffset + new Vector3(0f, 0.5f, 0f));
        AudioSource voice = pip.AddComponent<AudioSource>();
        BathHudParts bathHud = BathHud.Build(hud, aim.Transform);
        GunMechanics gun = aim.AddComponent<GunMechanics>(g =>
        {
            g.PeeParticle = stream;
            g.Impact = splash;
            g.AttackGuage = bathHud.Water;
            g.EnemyDamageGuage = bathHud.Clean;
            g.CrossHair = bathHud.CrossHair;
            g.onTarget = HudKit.Mint;
            g.offTarget = HudKit.Rose;
            g.AimPoints = points.Transform;
            g.movementDuration = HopSeconds;
            g.waitBeforeMoving = PauseSeconds;
            g.AttackAmount = WaterPerStep;
            g.Damage = CleanPerStep;
            g.Target = pip.GetComponent<Figure>()?.Animator;
            g.layerMask = 1 << PlayerLayers.People;
            g._audioSource = sfx;
            g.BabyAudioSource = voice;
            g.HitSfx = GadgetSounds.Splashes;
            g.DodgeSfx = GadgetSounds.Dodges;
            g.BabySfx = GadgetSounds.Giggles;
        });
        aim.AddComponent<BathCues>(c =>
        {
            c.Gun = gun;
            c.Hiss = hiss;
            c.OnTarget = bathHud.OnTarget;
            c.Mud = mud;
            c.Pip = pip.Transform;
        });
        aim.SetActive(false);
        return new BathRigParts(gun, pip, stand, bathHud, stream, splash);
    }

    /// <summary>Brown splodges on Pip's front (she faces her local +Z) that shrink away as she gets clean.</summary>
    private static Transform[] Mud(Transform pip)
    {
        var mud = new SceneObject("Mud", pip);
        var material = new Material("Mud", Color.FromHex("#8A6446"));
        (Vector3 at, float r)[] spots =
        {
            (new(0.06f, 0.62f, 0.11f), 0.045f), (new(-0.07f, 0.55f, 0.1f), 0.04f), (new(0.0f, 0.36f, 0.12f), 0.06f),
            (new(-0.08f, 0.3f, 0.1f), 0.045f), (new(0.13f, 0.4f, 0.05f), 0.04f), (new(-0.13f, 0.42f, 0.04f), 0.04f),
        };
        var blobs = new Transform[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var blob = new SceneObject("Splodge", mud.Transform);
            blob.Transform.LocalPosition = spots[i].at;
            float r = spots[i].r;
            blob.AddComponent<MeshRenderer>(m => { m.Mesh = MeshBuilder.Sphere(r); m.SharedMaterial = material; m.CastShadows = false; });
            blobs[i] = blob.Transform;
        }
        return blobs;
    }
}

/// <summary>
/// What the bath shows and sounds beside the game itself: the stream's hiss while it runs, the dot in the aim ring
/// while the aim is on Pip, Pip ducking aside while she dodges, and the mud shrinking as she gets clean.
/// </summary>
public sealed class BathCues : Component
{
    public GunMechanics? Gun;
    public AudioSource? Hiss;
    public SceneObject? OnTarget;
    public Transform[] Mud = Array.Empty<Transform>();
    public Transform? Pip;

    private Vector3 _pipHome;
    private float _lean;

    protected override void onStarted()
    {
        if (Pip is not null) _pipHome = Pip.LocalPosition;
    }

    protected override void onFrame()
    {
        if (Gun is null) return;
        bool spraying = Gun.IsSpraying && !Gun.Finished;
        if (Hiss is not null)
        {
            if (spraying && !Hiss.IsPlaying) Hiss.Play();
            else if (!spraying && Hiss.IsPlaying) Hiss.Stop();
        }
        if (OnTarget is not null && OnTarget.ActiveSelf != Gun.IsAimOnTarget) OnTarget.SetActive(Gun.IsAimOnTarget);
        float left = Math.Clamp(1f - Gun.CurrentDamage / 100f, 0f, 1f);
        foreach (Transform blob in Mud) blob.LocalScale = new Vector3(left);
        if (Pip is not null)
        {
            _lean = MathUtil.MoveTowards(_lean, Gun.IsDodge ? 1f : 0f, Time.DeltaTime * 4f);
            Pip.LocalPosition = _pipHome + new Vector3(0.12f * _lean, 0f, 0f);
        }
    }

    protected override void onDisabled()
    {
        if (Hiss is not null && Hiss.IsPlaying) Hiss.Stop();
        OnTarget?.SetActive(false);
    }
}
