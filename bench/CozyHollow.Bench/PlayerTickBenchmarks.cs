using System.Numerics;
using BenchmarkDotNet.Attributes;
using CozyHollow.Cameras;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Physics;

namespace CozyHollow.Bench;

/// <summary>
/// The mother's per-frame work in a walled room with the stick held and the camera being dragged: her input tick
/// (stick to motor: probe, turn, lean, animator), the camera manager's look tick and the brain resolving the follow
/// camera with its wall probe; one NPC-like motor tick for comparison; and the whole headless frame around them.
/// </summary>
[MemoryDiagnoser]
public class PlayerTickBenchmarks
{
    private Engine _engine = null!;
    private string _dataDirectory = "";
    private ControllerInputManager _input = null!;
    private CameraManager _cameras = null!;
    private CameraBrain _brain = null!;
    private CharacterController _npc = null!;
    private Vector3 _npcMove;

    /// <summary>Holds the stick half forward and a little right, and drags the look a little every frame.</summary>
    private sealed class HeldStick : IInputSource
    {
        public void Contribute(InputFrame frame)
        {
            frame.AddAxis("Vertical", 0.8f);
            frame.AddAxis("Horizontal", 0.3f);
            frame.AddAxis("Mouse X", 0.2f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "cozy-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataDirectory = _dataDirectory, Seed = 1 });
        _engine.Input.AddSource(new HeldStick());

        Box("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f));
        Box("WallNorth", new Vector3(0f, 1.25f, 6f), new Vector3(12f, 2.5f, 0.2f));
        Box("WallSouth", new Vector3(0f, 1.25f, -6f), new Vector3(12f, 2.5f, 0.2f));
        Box("WallEast", new Vector3(6f, 1.25f, 0f), new Vector3(0.2f, 2.5f, 12f));
        Box("WallWest", new Vector3(-6f, 1.25f, 0f), new Vector3(0.2f, 2.5f, 12f));

        GameManager gm = new SceneObject("GameManager").AddComponent<GameManager>();
        PlayerParts player = PlayerRig.Assemble(new Vector3(0f, 0f, -4f), 0f, gm);
        CameraRigParts rig = PlayerCameraRig.Build(player);
        _input = player.Input;
        _cameras = rig.Manager;
        _brain = rig.Brain;

        // An NPC-like character: the same motor on its own, driven straight by its owner.
        PlayerParts npcParts = PlayerRig.Assemble(new Vector3(3f, 0f, 3f), 180f);
        npcParts.Input.Enabled = false;
        _npc = npcParts.Motor;

        for (int i = 0; i < 240; i++)
        {
            _engine.Step(1f / 60f);
            NpcMotorTick();
        }
        // From here the benchmarks resolve the brain themselves, once per measured tick.
        _brain.UpdateMode = BrainUpdateMode.ManualUpdate;
        if (!_npc.IsGrounded || !player.Motor.IsGrounded)
            throw new InvalidOperationException($"The characters did not settle on the floor (player grounded: {player.Motor.IsGrounded}, NPC: {_npc.IsGrounded}).");
    }

    private static void Box(string name, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Input, motor and camera: what the mother costs each frame outside physics and animation.</summary>
    [Benchmark(Baseline = true)]
    public void PlayerTick()
    {
        _input.TickUpdate();
        _cameras.TickUpdate();
        _brain.ManualUpdate();
    }

    /// <summary>One motor call as an NPC's controller makes it, swinging the wanted direction a little each time.</summary>
    [Benchmark]
    public void NpcMotorTick()
    {
        _npcMove = _npcMove.X > 0f ? new Vector3(-0.4f, 0f, -0.9f) : new Vector3(0.4f, 0f, -0.9f);
        _npc.Move(_npcMove, false);
    }

    /// <summary>The whole headless frame of the room: both characters, physics, animation and the camera.</summary>
    [Benchmark]
    public void WholeFrame()
    {
        _engine.Step(1f / 60f);
        _brain.ManualUpdate();
    }
}
