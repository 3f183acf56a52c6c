using System.Numerics;
using CozyHollow.Content;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Scenes;
using CozyHollow.Core;
using Hearth;
using Hearth.Animation;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Tests.Player;

/// <summary>
/// The mother in the real house with the follow camera, headless, driven through the same named axes and buttons
/// as a player's, with the checks a player would make of every frame: can she still move, is she in the house, can
/// the camera see her without being inside anything.
/// </summary>
internal sealed class HouseWalk : IDisposable
{
    public const string SceneName = "HouseWalk";

    /// <summary>A build index of its own, far from the game's scenes.</summary>
    private const int TestIndex = 900;

    /// <summary>The house and garden inside their outer walls and hedges.</summary>
    public static readonly (float MinX, float MaxX, float MinZ, float MaxZ) Bounds = (-14.5f, 14.5f, -8.1f, 26.8f);

    /// <summary>How far inside each edge of the frame her head and chest must be, as a share of the frame.</summary>
    public const float FrameMargin = 0.05f;

    private HouseWalk(string figure)
    {
        Stage = new PlayerStage();
        Engine.Device.ScreenWidth = 1280;
        Engine.Device.ScreenHeight = 720;
        GameContent.Install(Engine, new GameLaunch());
        Engine.Scenes.Registry.Register(SceneName, TestIndex, () => new PlayerTestScene(figure));
        Engine.Scenes.Load(SceneName);
        if (!Stage.Host().RunUntil(() => SceneObject.Find(HouseSpots.KitchenCentre) is not null, 1200))
            throw new InvalidOperationException("The house never loaded.");
        Stage.Frames(30);
        Root = SceneObject.Find(figure) ?? throw new InvalidOperationException($"No player named {figure}.");
        Motor = Root.GetComponent<CharacterController>()!;
        Body = Root.GetComponent<RigidBody>()!;
        Capsule = Root.GetComponent<CapsuleCollider>()!;
        Animator = Root.GetComponent<Animator>()!;
        Follow = SceneObject.Find("FollowCamera")!.GetComponent<FreeLookCamera>()!;
        Camera = SceneObject.Find("Main Camera")!.GetComponent<Camera>()!;
    }

    public PlayerStage Stage { get; }

    public Engine Engine => Stage.Engine;

    public SceneObject Root { get; }

    public CharacterController Motor { get; }

    public RigidBody Body { get; }

    public CapsuleCollider Capsule { get; }

    public Animator Animator { get; }

    public FreeLookCamera Follow { get; }

    public Camera Camera { get; }

    public Vector3 Position => Root.Transform.Position;

    /// <summary>The house loaded with <paramref name="figure"/> at the hall start, the camera behind her.</summary>
    public static HouseWalk Start(string figure = FamilyFigures.Rosie) => new(figure);

    /// <summary>Nana Bea, Tom, Milo and Pip standing where the mother walks: the hall, the kitchen, the living room.</summary>
    public void FamilyStandingAbout()
    {
        var family = new SceneObject("Family");
        LevelKit.Figure(family.Transform, "Nana Bea", FamilyFigures.NanaBea, HouseSpots.HallStart, new Vector3(0.4f, 0f, 2.2f), 180f);
        LevelKit.Figure(family.Transform, "Tom", FamilyFigures.Tom, HouseSpots.KitchenCentre, new Vector3(-1.5f, 0f, 1.6f), 90f);
        LevelKit.Figure(family.Transform, "Milo", FamilyFigures.Milo, HouseSpots.LivingRoomCentre, new Vector3(1.2f, 0f, 0.5f), -60f);
        LevelKit.Figure(family.Transform, "Pip", FamilyFigures.Pip, HouseSpots.BackDoor, new Vector3(1.5f, 0f, 2f), 0f);
        Stage.Frames(2);
    }

    /// <summary>Puts her at <paramref name="position"/> facing <paramref name="yaw"/>, the camera at <paramref name="orbit"/> behind, settled.</summary>
    public void Place(Vector3 position, float yaw, float orbit)
    {
        Root.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        Body.Velocity = Vector3.Zero;
        Follow.XAxis.Value = orbit;
        Follow.PreviousStateIsValid = false;
        Stage.Axes.Clear();
        Stage.Frames(20);
    }

    public void Hold(float horizontal, float vertical, int frames, Action? eachFrame = null)
    {
        Stage.Axes["Horizontal"] = horizontal;
        Stage.Axes["Vertical"] = vertical;
        for (int i = 0; i < frames; i++)
        {
            Stage.Frame();
            eachFrame?.Invoke();
        }
        Stage.Axes.Remove("Horizontal");
        Stage.Axes.Remove("Vertical");
    }

    /// <summary>
    /// From where she stands, tries the stick's eight directions in turn, each from the same start (her pose, the
    /// camera's orbit), and answers the first that carries her <paramref name="metres"/> within a second, or null.
    /// Leaves her where she was.
    /// </summary>
    public int? FreeDirection(Random order, float metres = 0.5f) => FreeDirection(order, metres, out _);

    /// <summary>As <see cref="FreeDirection(Random, float)"/>, with how far each direction tried got her, for a report.</summary>
    public int? FreeDirection(Random order, float metres, out string tried)
    {
        var report = new System.Text.StringBuilder();
        Vector3 start = Position;
        Quaternion facing = Root.Transform.Rotation;
        float orbitX = Follow.XAxis.Value, orbitY = Follow.YAxis.Value;
        var saved = new Dictionary<string, float>(Stage.Axes);
        int first = order.Next(8);
        int? free = null;
        for (int k = 0; k < 8 && free is null; k++)
        {
            int d = (first + k) % 8;
            float a = d * MathF.PI / 4f;
            Restore();
            float farthest = 0f;
            Hold(MathF.Sin(a), MathF.Cos(a), 60, () => farthest = MathF.Max(farthest, Flat(Position - start).Length()));
            if (farthest >= metres) free = d;
            report.Append($"{d * 45}°: {farthest:0.##} m to {Position} facing {Root.Transform.Forward} (camera {Camera.Transform.Forward}); ");
        }
        tried = report.ToString();
        Restore();
        foreach ((string axis, float value) in saved) Stage.Axes[axis] = value;
        return free;

        void Restore()
        {
            Stage.Axes.Clear();
            Root.Transform.SetPositionAndRotation(start, facing);
            Body.Velocity = Vector3.Zero;
            Follow.XAxis.Value = orbitX;
            Follow.YAxis.Value = orbitY;
            Follow.PreviousStateIsValid = false;
            Stage.Frame();
        }
    }

    /// <summary>What is wrong with where she is and what the camera shows this frame, or null when all is well.</summary>
    public string? FrameFault()
    {
        Vector3 p = Position;
        if (!float.IsFinite(p.X + p.Y + p.Z)) return $"her position is {p}";
        if (p.X < Bounds.MinX || p.X > Bounds.MaxX || p.Z < Bounds.MinZ || p.Z > Bounds.MaxZ) return $"she is outside the house and garden at {p}";
        if (p.Y < -0.05f || p.Y > 2f) return $"she is off the floor at height {p.Y:0.###}";
        string? fault = ViewFault(Camera, Head(), Chest(), Capsule);
        return fault is null ? null
            : $"{fault}; she is at {p} facing {Root.Transform.Forward}, orbit {Follow.XAxis.Value:0}°/{Follow.YAxis.Value:0.##}, pulled in {Follow.CollisionPullIn:0.##} m, risen {Follow.CollisionRise:0}°";
    }

    public Vector3 Head() => (Animator.GetBoneTransform(HumanBone.Head)?.Position ?? Position + new Vector3(0f, 1.5f, 0f)) + new Vector3(0f, 0.12f, 0f);

    public Vector3 Chest() => Animator.GetBoneTransform(HumanBone.Chest)?.Position ?? Position + new Vector3(0f, 1.2f, 0f);

    /// <summary>
    /// Null when the camera's near-plane rectangle touches no collider (her own capsule included) and
    /// <paramref name="head"/> and <paramref name="chest"/> are in front of it, at least <see cref="FrameMargin"/> inside
    /// each edge of the frame; otherwise what is wrong.
    /// </summary>
    public static string? ViewFault(Camera camera, Vector3 head, Vector3 chest, Collider? own = null)
    {
        Transform t = camera.Transform;
        float halfH = camera.NearClip * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f);
        float halfW = halfH * camera.Aspect;
        Vector3 centre = t.Position + t.Forward * camera.NearClip;
        for (int i = -1; i <= 1; i++)
        {
            for (int j = -1; j <= 1; j++)
            {
                Vector3 point = centre + t.Right * (i * halfW) + t.Up * (j * halfH);
                foreach (Collider c in PhysicsQuery.OverlapSphere(point, 0.005f, LayerMask.Everything, QueryTriggers.Ignore))
                    return $"the camera's near plane at {point} is inside {c.Name}{(c == own ? " (her own body)" : "")}";
            }
        }
        Vector2 size = camera.PixelSize;
        foreach ((string name, Vector3 point) in new[] { ("head", head), ("chest", chest) })
        {
            Vector3 s = camera.WorldToScreenPoint(point);
            float u = s.X / size.X, v = s.Y / size.Y;
            if (s.Z <= camera.NearClip || u < FrameMargin || u > 1f - FrameMargin || v < FrameMargin || v > 1f - FrameMargin)
                return $"her {name} shows at ({u:0.###}, {v:0.###}) depth {s.Z:0.###} m, camera at {t.Position}";
        }
        return null;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void Dispose() => Stage.Dispose();
}
