using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Hud;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;

namespace CozyHollow.Content.Levels;

/// <summary>The building blocks levels are scripted with: spot markers, guide volumes, action spots, props and figures.</summary>
public static class LevelKit
{
    /// <summary>An empty object on a house spot (a start position, a place to stand for an action).</summary>
    public static Transform Marker(Transform parent, string name, string spot, Vector3 offset = default, float yaw = 0f)
    {
        var obj = new SceneObject(name, parent);
        SpotAnchor.Attach(obj, spot, offset, yaw);
        return obj.Transform;
    }

    /// <summary>
    /// A trigger volume on a spot that runs <paramref name="onEnter"/> the first time the mother walks in, then
    /// switches itself off. Starts switched off unless <paramref name="active"/>.
    /// </summary>
    public static TriggerEvents Guide(Transform parent, string name, string spot, Vector3 size, Action onEnter, Vector3 offset = default, bool active = false)
    {
        TriggerEvents zone = Volume(parent, name, spot, size, offset);
        zone.OnTriggerEnterEvent.AddListener(onEnter);
        zone.OnTriggerEnterEvent.AddListener(() => zone.SceneObject.SetActive(false));
        if (!active) zone.SceneObject.SetActive(false);
        return zone;
    }

    /// <summary>
    /// An action spot: walking in offers the HUD's action button with <paramref name="prompt"/> on it; one click runs
    /// <paramref name="onClick"/>; walking out hides the button. Starts switched off unless <paramref name="active"/>.
    /// </summary>
    public static ButtonEventsAssign ActionSpot(Transform parent, string name, string spot, Vector3 size, string prompt, Action onClick, Vector3 offset = default, bool active = false)
    {
        TriggerEvents zone = Volume(parent, name, spot, size, offset);
        ButtonEventsAssign assign = zone.SceneObject.AddComponent<ButtonEventsAssign>();
        assign.OnButtonClick.AddListener(onClick);
        zone.OnTriggerEnterEvent.AddListener(() => ActionPrompt.Instance?.Show(prompt));
        zone.OnTriggerEnterEvent.AddListener(assign.AssignEvents);
        if (!active) StartOff(zone.SceneObject);
        return assign;
    }

    /// <summary>
    /// Makes <paramref name="obj"/> start switched off, but only once its parts exist: it is switched on with the level
    /// (its components created and enabled, its physics body built, all behind the loading panel) and switches itself
    /// off at once, before any physics step or draw. Switching it on in play then builds nothing.
    /// </summary>
    public static void StartOff(SceneObject obj) => obj.AddComponent<SwitchedOffOnceMade>(c => c.ChangesWhenAdded = obj.ActiveSelfChanges);

    /// <summary>
    /// Switches its object off the first time it is enabled, which is as the level starts; added last, so every other
    /// part is made by then. When the level itself switched the object off or on meanwhile, the level is in charge and
    /// this does nothing.
    /// </summary>
    public sealed class SwitchedOffOnceMade : Component
    {
        internal int ChangesWhenAdded;
        private bool _done;

        protected override void onEnabled()
        {
            if (_done) return;
            _done = true;
            if (SceneObject.ActiveSelfChanges == ChangesWhenAdded) SceneObject.SetActive(false);
        }
    }

    /// <summary>Switches an action spot off, taking the action button away with it when this spot offered it (not when another spot she stands in does).</summary>
    public static void Close(ButtonEventsAssign spot)
    {
        if (spot.HoldsButton) spot.CancelEvents();
        spot.SceneObject.SetActive(false);
    }

    private static TriggerEvents Volume(Transform parent, string name, string spot, Vector3 size, Vector3 offset)
    {
        // On the layer rays pass through: a family member's sight ray counts trigger volumes, and a volume round the
        // mother would hide her from an NPC looking straight at her.
        var obj = new SceneObject(name, parent) { Layer = Layers.IgnoreRaycast };
        SpotAnchor.Attach(obj, spot, offset);
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0f, size.Y / 2f, 0f); c.IsTrigger = true; });
        return obj.AddComponent<TriggerEvents>();
    }

    /// <summary>An empty object on a piece of furniture (by its object name), or on a spot standing in for it.</summary>
    public static Transform OnFurniture(Transform parent, string name, string furniture, Vector3 offset, string fallbackSpot, Vector3 fallbackOffset)
    {
        var obj = new SceneObject(name, parent);
        SpotAnchor.AttachTo(obj, furniture, offset, fallbackSpot, fallbackOffset);
        // A place on furniture is where props get put down in play.
        obj.Transform.ReserveChildren(2);
        return obj.Transform;
    }

    /// <summary>A rounded coloured box prop on a spot (or under another object when <paramref name="spot"/> is null).</summary>
    public static SceneObject Prop(Transform parent, string name, string? spot, Vector3 offset, Vector3 size, string hex, float radius = 0.03f)
    {
        var obj = new SceneObject(name, parent);
        if (spot is not null) SpotAnchor.Attach(obj, spot, offset);
        else obj.Transform.LocalPosition = offset;
        var body = new SceneObject("Mesh", obj.Transform);
        body.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        body.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.RoundedBox(size, radius); r.SharedMaterial = new Material(name, Color.FromHex(hex)); });
        return obj;
    }

    /// <summary>A round prop (a cup, a bowl) of the given radius and height.</summary>
    public static SceneObject RoundProp(Transform parent, string name, Vector3 localPosition, float radius, float height, string hex)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var body = new SceneObject("Mesh", obj.Transform);
        body.Transform.LocalPosition = new Vector3(0f, height / 2f, 0f);
        body.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Cylinder(radius, height); r.SharedMaterial = new Material(name, Color.FromHex(hex)); });
        return obj;
    }

    /// <summary>
    /// A family member standing on a spot, solid to the mother and the camera: the registered template of
    /// <paramref name="figure"/> when there is one, otherwise the family figure built afresh.
    /// </summary>
    public static SceneObject Figure(Transform parent, string name, string figure, string spot, Vector3 offset, float yaw)
    {
        Engine engine = Engine.Require();
        SceneObject obj = engine.Templates.Find(figure) is not null
            ? engine.Templates.Instantiate(figure, parent)
            : FamilyFigures.Build(figure, 0, Vector3.Zero, 0f, parent);
        obj.Name = name;
        FigureBody.MakeSolid(obj, figure);
        SpotAnchor.Attach(obj, spot, offset, yaw);
        return obj;
    }

    /// <summary>
    /// A focus shot from a point near a spot that keeps <paramref name="frame"/> whole in view (see
    /// <see cref="FramingCamera"/>): it takes the player's control for <paramref name="seconds"/> and then hands the
    /// view back to the follow camera, and control too unless <paramref name="giveBackControl"/> is false. With
    /// <paramref name="holdAtEnd"/> the view stays until the scene ends. <paramref name="fieldOfView"/> is the
    /// tightest lens; it widens as far as the screen's shape needs.
    /// </summary>
    public static CameraFocus Shot(Transform parent, string name, string spot, Vector3 offset, IEnumerable<FramingTarget> frame, float seconds,
        float fieldOfView = 35f, bool giveBackControl = true, bool holdAtEnd = false, float maxFieldOfView = 100f)
    {
        var obj = new SceneObject(name, parent);
        SpotAnchor.Attach(obj, spot, offset);
        // The lens sits on a child: the focus switches its camera's object off between shots.
        var lens = new SceneObject("Lens", obj.Transform);
        FramingCamera camera = lens.AddComponent<FramingCamera>(c =>
        {
            c.Lens.FieldOfView = fieldOfView;
            c.MaxFieldOfView = maxFieldOfView;
            c.Targets.AddRange(frame);
        });
        return obj.AddComponent<CameraFocus>(f =>
        {
            f.VirtualCameraFocus = camera;
            f.FocusTimer = seconds;
            f.BlendModeStart = new BlendDefinition(BlendStyle.EaseInOut, 1f);
            f.BlendModeEnd = new BlendDefinition(BlendStyle.EaseInOut, 1f);
            f.OnControls = giveBackControl;
            f.EndManually = holdAtEnd;
            f.DisableAtEnd = false;
        });
    }

    /// <summary>
    /// What a shot about <paramref name="figure"/> keeps in frame: the whole head (hair, ears and all, measured from
    /// its parts) and the chest.
    /// </summary>
    public static IEnumerable<FramingTarget> HeadAndChest(SceneObject figure)
    {
        Figure look = figure.GetComponent<Figure>()
            ?? throw new ArgumentException($"'{figure.Name}' is not a family figure.", nameof(figure));
        Transform head = look.Head ?? throw new ArgumentException($"'{figure.Name}' has no head bone.", nameof(figure));
        var centre = new Vector3(0f, look.Shape.HeadRadius * 0.9f, 0f);
        yield return new FramingTarget(head, HeadReach(head, centre), centre);
        Transform chest = look.Animator?.GetBoneTransform(Hearth.Animation.HumanBone.UpperChest) ?? head;
        yield return new FramingTarget(chest, look.Shape.TorsoRadius * 0.8f);
    }

    /// <summary>The radius round the head's centre that holds every part on the head, vertex by vertex.</summary>
    private static float HeadReach(Transform head, Vector3 centre)
    {
        Vector3 c = head.TransformPoint(centre);
        float reach = 0.1f;
        foreach (MeshRenderer part in head.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (part.Mesh is not { } mesh) continue;
            Matrix4x4 toWorld = part.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in mesh.Positions) reach = MathF.Max(reach, Vector3.Distance(Vector3.Transform(v, toWorld), c));
        }
        return reach;
    }

    /// <summary>
    /// A goal the HUD's marker points at while it is switched on (see <see cref="Hint(string, ReadOnlySpan{PathTarget})"/>):
    /// an empty object on a house object by name (a doorway, a piece of furniture), lifted by
    /// <paramref name="offset"/>, or on <paramref name="fallbackSpot"/> when the house lacks it.
    /// </summary>
    public static PathTarget Goal(Transform parent, string name, string thing, Vector3 offset, string fallbackSpot, Vector3 fallbackOffset)
    {
        var obj = new SceneObject(name, parent);
        SpotAnchor.AttachTo(obj, thing, offset, fallbackSpot, fallbackOffset);
        PathTarget target = obj.AddComponent<PathTarget>();
        target.Enabled = false;
        return target;
    }

    /// <summary>A goal that rides on a figure or prop, <paramref name="height"/> above its origin.</summary>
    public static PathTarget GoalOn(Transform on, string name, float height)
    {
        var obj = new SceneObject(name, on);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        PathTarget target = obj.AddComponent<PathTarget>();
        target.Enabled = false;
        return target;
    }

    /// <summary>Shows a hint and makes <paramref name="goals"/> the places the marker points at (none clears it).</summary>
    public static void Hint(string text, params ReadOnlySpan<PathTarget> goals)
    {
        SetGoals(goals);
        Hint(text);
    }

    /// <summary>Makes <paramref name="goals"/> the only places the marker points at.</summary>
    public static void SetGoals(params ReadOnlySpan<PathTarget> goals)
    {
        for (int i = PathTarget.Live.Count - 1; i >= 0; i--)
        {
            PathTarget live = PathTarget.Live[i];
            if (!Holds(goals, live)) live.Enabled = false;
        }
        foreach (PathTarget g in goals) g.Enabled = true;
    }

    private static bool Holds(ReadOnlySpan<PathTarget> goals, PathTarget goal)
    {
        foreach (PathTarget g in goals)
        {
            if (ReferenceEquals(g, goal)) return true;
        }
        return false;
    }

    /// <summary>Shows a hint through the registry (which also refreshes the guide line), or straight on the HUD.</summary>
    public static void Hint(string text)
    {
        if (InstanceManager.Instance is { } registry) registry.ChangeHint(text);
        else UIManager.Instance?.ChangeHint(text);
    }
}
