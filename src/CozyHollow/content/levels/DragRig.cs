using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Player;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.MiniGames;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Builds the things the mother tidies away: draggable props with their places (drop zones with a resting slot and a
/// glow that lights while the prop is carried over them), and the hands that carry them by the action button.
/// Props live on the "Toys" layer, which neither she nor the family bumps into, and which her feet, her forward ray
/// and the follow camera ignore.
/// </summary>
public static class DragRig
{
    public const string ToysLayerName = "Toys";
    private const int PreferredToysLayer = 22;

    /// <summary>The "Toys" layer, named (and kept out of the people's way) on first use.</summary>
    public static int ToysLayer
    {
        get
        {
            int layer = Layers.NameToLayer(ToysLayerName);
            if (layer >= 0) return layer;
            Layers.Register(PreferredToysLayer, ToysLayerName);
            return PreferredToysLayer;
        }
    }

    /// <summary>Keeps the player and the family from colliding with props, and her probes and the camera from seeing them.</summary>
    public static void KeepOutOfTheWay(PlayerParts player)
    {
        ArgumentNullException.ThrowIfNull(player);
        int toys = ToysLayer;
        PhysicsQuery.IgnoreLayerCollision(toys, PlayerLayers.Player);
        PhysicsQuery.IgnoreLayerCollision(toys, PlayerLayers.People);
        player.Motor.GroundMask &= ~(1 << toys);
        player.Motor.ForwardMask &= ~(1 << toys);
        foreach (CameraObstacleProbe probe in SceneObject.FindObjectsOfType<CameraObstacleProbe>()) probe.ObstacleMask &= ~(1 << toys);
    }

    /// <summary>A prop that can be dragged or carried, at <paramref name="position"/> (world), with a box collider of <paramref name="size"/> standing on its origin.</summary>
    public static DragObject Prop(Transform parent, string name, Vector3 position, float yaw, Vector3 size, Action<Transform> look)
    {
        var obj = new SceneObject(name, parent) { Layer = ToysLayer, Tag = "Toy" };
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        look(obj.Transform);
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0f, size.Y / 2f, 0f); });
        return obj.AddComponent<FloorDragObject>();
    }

    /// <summary>A drop zone on a piece of furniture: a trigger <paramref name="size"/> over it, a slot at <paramref name="slot"/> and a glow (at the slot unless <paramref name="glowAt"/>).</summary>
    public static Dropper Zone(Transform parent, string name, string furniture, string fallbackSpot, Vector3 fallbackOffset, Vector3 centre, Vector3 size, Vector3 slot, Quaternion slotRotation, Vector3 glowSize, Vector3? glowAt = null)
    {
        var obj = new SceneObject(name, parent);
        SpotAnchor.AttachTo(obj, furniture, Vector3.Zero, fallbackSpot, fallbackOffset);
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = centre; c.IsTrigger = true; });
        var rest = new SceneObject(name + "Slot", obj.Transform);
        rest.Transform.LocalPosition = slot;
        rest.Transform.LocalRotation = slotRotation;
        var glow = new SceneObject(name + "Glow", obj.Transform);
        glow.Transform.LocalPosition = glowAt ?? slot;
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.RoundedBox(glowSize, 0.04f);
            Color c = Color.FromHex("#7EE0B5");
            r.SharedMaterial = new Material("ZoneGlow", new Color(c.R, c.G, c.B, 0.7f)) { Transparent = true, Unlit = true, EmissionColor = c };
        });
        glow.SetActive(false);
        return obj.AddComponent<Dropper>(d => { d.DropPos = rest.Transform; d.Highlight = glow; d.TriggerTags = new List<string>(); });
    }

    /// <summary>A coloured rounded box in a prop's look, standing on <paramref name="bottom"/>.</summary>
    public static void Box(Transform parent, Vector3 bottom, Vector3 size, string hex, float radius = 0.03f)
    {
        var part = new SceneObject("Mesh", parent);
        part.Transform.LocalPosition = bottom + new Vector3(0f, size.Y / 2f, 0f);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.RoundedBox(size, radius); r.SharedMaterial = new Material("Toy " + hex, Color.FromHex(hex)); });
    }

    /// <summary>A ball in a prop's look, its centre at <paramref name="centre"/>.</summary>
    public static void Ball(Transform parent, Vector3 centre, float radius, string hex)
    {
        var part = new SceneObject("Mesh", parent);
        part.Transform.LocalPosition = centre;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Sphere(radius, 14, 10); r.SharedMaterial = new Material("Toy " + hex, Color.FromHex(hex)); });
    }

    /// <summary>A hand-carry point in front of the mother's chest.</summary>
    public static Transform Hands(PlayerParts player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Transform? existing = player.Root.Transform.Find("CarryHands");
        if (existing is not null) return existing;
        var hands = new SceneObject("CarryHands", player.Root.Transform);
        hands.Transform.LocalPosition = new Vector3(0f, 0.78f, 0.42f);
        return hands.Transform;
    }

    /// <summary>
    /// The blankets of bedtime: one folded at the foot of Milo's bed and one by Pip's cot, each with its place on
    /// its bed. Returned in that order; the caller wires the drops.
    /// </summary>
    public static (DragObject Blanket, Dropper Bed)[] Blankets(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var result = new (DragObject, Dropper)[2];
        Vector3 folded = new(0.5f, 0.1f, 0.4f);
        Vector3 milo = HouseSpots.Position(HouseSpots.MiloBed) + new Vector3(0.3f, 0f, -1.4f);
        Vector3 pip = HouseSpots.Position(HouseSpots.PipCot) + new Vector3(-0.9f, 0f, -0.9f);
        DragObject miloBlanket = Prop(parent, "MiloBlanket", milo, 0f, folded, t => Box(t, Vector3.Zero, folded, "#5B8DC9", 0.04f));
        DragObject pipBlanket = Prop(parent, "PipBlanket", pip, 0f, folded, t => Box(t, Vector3.Zero, folded, "#F2B8C6", 0.04f));
        Dropper miloBed = Zone(parent, "MiloBedPlace", "MiloBed", HouseSpots.MiloBed, new Vector3(-0.9f, 0f, 0.3f),
            new Vector3(0.6f, 0.8f, 0f), new Vector3(2.2f, 1.6f, 2.4f), new Vector3(0f, 0.5f, -0.2f), Quaternion.Identity, new Vector3(0.95f, 0.05f, 1.4f));
        Dropper pipCot = Zone(parent, "PipCotPlace", "PipCot", HouseSpots.PipCot, Vector3.Zero,
            new Vector3(0f, 0.8f, -0.6f), new Vector3(1.8f, 1.6f, 2f), new Vector3(0f, 0.55f, 0f), Quaternion.Identity, new Vector3(0.6f, 0.05f, 0.9f));
        miloBlanket.DropZone = miloBed;
        pipBlanket.DropZone = pipCot;
        result[0] = (miloBlanket, miloBed);
        result[1] = (pipBlanket, pipCot);
        return result;
    }
}

/// <summary>
/// Picking things up by the action button (keys and pad): standing next to a free prop offers "Pick up …" on the
/// HUD's action button; carrying one offers "Put it down". A prop carried over its place drops there, as a dragged one
/// does. Also gives every pick-up, drop and let-go its sound, whichever way it happened.
/// </summary>
public sealed class HandCarry : Component
{
    public Transform? Body;
    public Transform? Hands;
    public List<DragObject> Objects = new();

    /// <summary>How close (on the floor) she must stand to a prop to pick it up.</summary>
    public float Reach = 1.15f;

    /// <summary>What the action button says for a prop.</summary>
    public Func<DragObject, string> PickUpLabel = d => "Pick up";

    public const string PutDownLabel = "Put it down";

    private ButtonEventsAssign? _assign;
    private DragObject? _offered;
    private bool _offeredPutDown;
    private bool _armed;

    /// <summary>The prop offered on the action button now, or null.</summary>
    public DragObject? Offered => _offered;

    /// <summary>The prop in her hands, or null.</summary>
    public DragObject? Carried
    {
        get
        {
            foreach (DragObject d in Objects) if (d.InHands) return d;
            return null;
        }
    }

    protected override void onStarted()
    {
        _assign = SceneObject.AddComponent<ButtonEventsAssign>();
        _assign.OnButtonClick.AddListener(Act);
        foreach (DragObject d in Objects)
        {
            DragObject prop = d;
            prop.OnDown.AddListener(() => GameSounds.Play(GameSounds.PickUp));
            prop.OnLetGo.AddListener(() => GameSounds.Play(MiniGameSounds.GlideHome));
        }
    }

    protected override void onDisabled() => Withdraw();

    protected override void onFrame()
    {
        if (Body is null || _assign is null) return;
        DragObject? carried = Carried;
        DragObject? offer = null;
        bool putDown = false;
        bool free = UIManager.Instance is not { IsFocus: true };
        if (free && carried is not null)
        {
            offer = carried;
            putDown = true;
        }
        else if (free) offer = Nearest();

        if (offer is null)
        {
            Withdraw();
            return;
        }
        if (_armed && offer == _offered && putDown == _offeredPutDown && _assign.HoldsButton) return;
        _offered = offer;
        _offeredPutDown = putDown;
        ActionPrompt.Instance?.Show(putDown ? PutDownLabel : PickUpLabel(offer));
        _assign.AssignEvents();
        _armed = true;
    }

    private DragObject? Nearest()
    {
        DragObject? best = null;
        float bestDistance = Reach;
        Vector3 at = Body!.Position;
        foreach (DragObject d in Objects)
        {
            if (!d.IsAlive() || d.IsReached || d.InUse || !d.SceneObject.ActiveInHierarchy) continue;
            Vector3 p = d.Transform.Position;
            float distance = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (distance <= bestDistance)
            {
                best = d;
                bestDistance = distance;
            }
        }
        return best;
    }

    private void Withdraw()
    {
        if (_armed && _assign is not null && _assign.HoldsButton) _assign.CancelEvents();
        _armed = false;
        _offered = null;
    }

    /// <summary>The action button: takes the offered prop into her hands, or puts the carried one down.</summary>
    public void Act()
    {
        _armed = false;
        DragObject? carried = Carried;
        if (carried is not null)
        {
            carried.PutDown();
            return;
        }
        if (_offered is { } prop && Hands is not null) prop.PickUpByHand(Hands);
    }
}

/// <summary>
/// While a level with things to drag runs, presses pass Rosie and the family standing in front of a prop. The
/// pointer's layers belong to the engine, not the scene, so they are given back when the level completes and also
/// when its scene goes without completing (a restart, a skip, leaving from the pause card).
/// </summary>
public sealed class PointerPastPeople : Component
{
    private static readonly int People = (1 << PlayerLayers.Player) | (1 << PlayerLayers.People);
    private int _cleared;

    public void Begin()
    {
        PhysicsWorld physics = Engine.Require().Physics;
        _cleared |= physics.PointerLayers & People;
        physics.PointerLayers &= ~People;
    }

    public void End()
    {
        if (_cleared == 0) return;
        if (Engine.Current is { } engine) engine.Physics.PointerLayers |= _cleared;
        _cleared = 0;
    }

    protected override void onDestroyed() => End();
}
