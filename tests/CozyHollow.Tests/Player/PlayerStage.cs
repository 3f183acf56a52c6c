using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Animation;
using Hearth.Input;
using Hearth.Physics;

namespace CozyHollow.Tests.Player;

/// <summary>
/// A fresh engine with a floor, helpers for walls and characters, and an input source whose axes and held buttons a
/// test sets between frames.
/// </summary>
internal sealed class PlayerStage : IDisposable, IInputSource
{
    public PlayerStage()
    {
        World = new GameWorld();
        Engine.Input.AddSource(this);
    }

    public GameWorld World { get; }

    public Engine Engine => World.Engine;

    /// <summary>Axis values every frame's input reports until changed.</summary>
    public Dictionary<string, float> Axes { get; } = new();

    /// <summary>Buttons held every frame until removed.</summary>
    public HashSet<string> Held { get; } = new();

    public HeadlessHost Host() => World.Host;

    public void Frames(int n) => World.Frames(n);

    public void Frame() => World.Frame();

    /// <summary>Holds <paramref name="button"/> for one frame and lets go on the next, as a tap would.</summary>
    public void Press(string button)
    {
        Held.Add(button);
        Frame();
        Held.Remove(button);
        Frame();
    }

    /// <summary>A box whose top face is at <paramref name="top"/>, centred on (x, z).</summary>
    public BoxCollider Floor(float top = 0f, float x = 0f, float z = 0f, float sizeX = 20f, float sizeZ = 20f, string name = "Floor") =>
        Box(name, new Vector3(x, top - 0.05f, z), new Vector3(sizeX, 0.1f, sizeZ));

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        return obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>
    /// Rosie's figure with the family's locomotion controller, a lifted capsule, a rigid body and the motor, on the
    /// player's layer so its probes never hit its own capsule; <paramref name="configure"/> adjusts the motor.
    /// </summary>
    public CharacterController Character(Vector3 position, float yaw = 0f, Action<CharacterController>? configure = null, string name = "Walker")
    {
        SceneObject root = FamilyFigures.Build(FamilyFigures.Rosie, 0, position, yaw);
        root.Name = name;
        root.Layer = PlayerLayers.Player;
        Animator lean = root.Transform.Find("Model")!.SceneObject.AddComponent<Animator>();
        root.AddComponent<RigidBody>(b => b.Mass = 60f);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = PlayerRig.CapsuleRadius;
            c.Height = PlayerRig.CapsuleHeight;
            c.Center = new Vector3(0f, PlayerRig.CapsuleLift + PlayerRig.CapsuleHeight / 2f, 0f);
        });
        return root.AddComponent<CharacterController>(m =>
        {
            m.m_Character = lean;
            m.m_Grounder = PlayerRig.CreateGrounder();
            m.GroundMask = PlayerLayers.GroundMask;
            m.ForwardMask = PlayerLayers.GroundMask;
            configure?.Invoke(m);
        });
    }

    /// <summary>Calls the motor once per frame, the way an owner does, with what the test set.</summary>
    public MotorDriver Drive(CharacterController motor) => motor.SceneObject.AddComponent<MotorDriver>(d => d.Motor = motor);

    public List<string> Logged(LogLevel level) =>
        Engine.Log.Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();

    void IInputSource.Contribute(InputFrame frame)
    {
        foreach (var (name, value) in Axes) frame.AddAxis(name, value);
        foreach (string b in Held) frame.HoldButton(b);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Hands the motor a move and a jump request every frame, and notes what each tick left behind.</summary>
internal sealed class MotorDriver : Component
{
    public CharacterController? Motor;
    public Vector3 Move;

    /// <summary>Asks for a jump on the next tick only.</summary>
    public bool JumpNext;

    public readonly List<Tick> Ticks = new();

    public readonly record struct Tick(float CheckDistance, float CheckOffset, bool Grounded, float VelocityY, float Height, string State);

    protected override void onFrame()
    {
        if (Motor is null) return;
        bool jump = JumpNext;
        JumpNext = false;
        Motor.Move(Move, jump);
        Animator animator = GetComponent<Animator>()!;
        string state = animator.LayerCount > 0 ? animator.GetCurrentStateInfo(0).Name : "";
        Ticks.Add(new Tick(Motor.m_GroundCheckDistance, Motor.m_GroundCheckDistanceOffset, Motor.IsGrounded,
            GetComponent<RigidBody>()!.Velocity.Y, Transform.Position.Y, state));
    }
}
