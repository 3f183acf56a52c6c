using System.Numerics;
using CozyHollow.Gadgets;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Tests.Gadgets;

/// <summary>
/// The smallest spray game: a target ball on its own layer 2 m ahead of the nozzle, and two aim points, one on the
/// ball and one a metre beside it. With two points the aim's first hop always goes to the second child (the first
/// choice must differ from child 0), so <c>aimOnTarget</c> decides where it goes and a long pause keeps it there.
/// </summary>
internal sealed class SprayRig : IDisposable
{
    public const int TargetLayer = 9;
    public static readonly Vector3 TargetCentre = new(0f, 1f, 2f);

    /// <param name="settle">Whether to let the first hop finish before the test goes on (see <see cref="Settle"/>).</param>
    public SprayRig(bool aimOnTarget = true, int aimPoints = 2, Action<GunMechanics>? configure = null, bool settle = true)
    {
        World = new GameWorld();
        World.Engine.Input.AddSource(Button);
        World.Register("Spray", 1, b =>
        {
            _steps = b.Create<StepCounter>("Steps");
            SceneObject target = b.Create("Target", null, TargetCentre);
            target.Layer = TargetLayer;
            target.AddComponent<SphereCollider>(c => c.Radius = 0.3f);

            SceneObject points = b.Create("AimPoints");
            Vector3 beside = TargetCentre + new Vector3(1f, 0f, 0f);
            Vector3[] at = aimPoints switch
            {
                0 => Array.Empty<Vector3>(),
                1 => new[] { aimOnTarget ? TargetCentre : beside },
                _ => new[] { aimOnTarget ? beside : TargetCentre, aimOnTarget ? TargetCentre : beside },
            };
            for (int i = 0; i < at.Length; i++) b.Create("Point" + i, points.Transform, at[i]);

            SceneObject aim = b.Create("Aim", null, new Vector3(0f, 1f, 1f));
            SceneObject nozzle = b.Create("Nozzle", null, new Vector3(0f, 1f, 0f));
            Stream = nozzle.AddComponent<ParticleEffect>(p => p.PlayOnAwake = false);
            SceneObject splash = b.Create("Splash");
            Splash = splash.AddComponent<ParticleEffect>(p => p.PlayOnAwake = false);
            Gun = aim.AddComponent<GunMechanics>(g =>
            {
                g.PeeParticle = Stream;
                g.Impact = Splash;
                g.AimPoints = points.Transform;
                g.layerMask = 1 << TargetLayer;
                g.movementDuration = 0.1f;
                g.waitBeforeMoving = 1000f;
                g.OnCompleteEvents.AddListener(() => Completed++);
                g.OnFailedEvents.AddListener(() => Failed++);
                configure?.Invoke(g);
            });
        });
        World.LoadNow("Spray");
        if (settle) Settle();
    }

    public GameWorld World { get; }

    public HeldButton Button { get; } = new();

    public GunMechanics Gun { get; private set; } = null!;

    public ParticleEffect Stream { get; private set; } = null!;

    public ParticleEffect Splash { get; private set; } = null!;

    public int Completed { get; private set; }

    public int Failed { get; private set; }

    /// <summary>Lets the aim finish its first hop, the button up.</summary>
    public void Settle() => World.Host.RunSeconds(0.3f);

    /// <summary>Holds the spray button for <paramref name="steps"/> physics steps, then lets go.</summary>
    public void Spray(int steps)
    {
        Button.Held = true;
        RunSteps(steps);
        Button.Held = false;
    }

    /// <summary>Runs frames until exactly <paramref name="steps"/> more physics steps have run.</summary>
    public void RunSteps(int steps)
    {
        int target = _steps.Count + steps;
        while (_steps.Count < target) World.Engine.Step(Time.FixedDeltaTime * 0.5f);
    }

    public void Dispose() => World.Dispose();

    private StepCounter _steps = null!;

    /// <summary>Counts physics steps, so a test sprays for an exact number of them.</summary>
    internal sealed class StepCounter : Component
    {
        public int Count;

        protected override void onPhysicsStep() => Count++;
    }

    /// <summary>The spray button, held or not, as the on-screen button or a key would hold it.</summary>
    internal sealed class HeldButton : IInputSource
    {
        public bool Held;

        public void Contribute(InputFrame frame)
        {
            if (Held) frame.HoldButton(GunMechanics.SprayButton);
        }
    }
}
