using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.House;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// Keeps the on-screen stick and buttons from hiding what matters: while a goal (its pin or its place), or a family
/// member in sight (feet to head) lies under one of them, that one fades down to <see cref="DimmedAlpha"/> so the scene shows
/// through, and it comes back once the place has been clear for <see cref="ClearHold"/> seconds. The controls never
/// move: a thumb finds them where it left them, and they keep working while dimmed. One that is being pressed stays
/// fully drawn. Put it on the rig's object after the <see cref="TouchControls"/>.
/// </summary>
public sealed class ControlsClearance : Component
{
    /// <summary>Opacity of a control while something that matters is under it.</summary>
    public float DimmedAlpha = 0.3f;

    /// <summary>Seconds to fade down once something is under a control.</summary>
    public float DimTime = 0.25f;

    /// <summary>Seconds a control's place must stay clear before it comes back (so a figure walking along its edge does not make it flicker).</summary>
    public float ClearHold = 0.6f;

    /// <summary>Seconds to fade back up.</summary>
    public float RaiseTime = 0.5f;

    /// <summary>Room kept around each control, in reference pixels.</summary>
    public float Margin = 16f;

    /// <summary>Radius around a goal's place on screen, in reference pixels.</summary>
    public float GoalRadius = 48f;

    /// <summary>Half a figure's width, in metres, around the line from her feet to her head.</summary>
    public float FigureRadius = 0.3f;

    /// <summary>The goal marker whose pins count too; found in the loaded scenes when the component starts if unset.</summary>
    public GoalMarker? Marker;

    private const int MaxShapes = 24;
    private readonly RectF[] _shapes = new RectF[MaxShapes];
    private int _shapeCount;
    private Part[] _parts = Array.Empty<Part>();

    /// <summary>Each control's place with its margin, this frame (one per part).</summary>
    private RectF[] _areas = Array.Empty<RectF>();
    private TouchControls? _rig;
    private Canvas? _canvas;

    private sealed class Part
    {
        public required SceneObject Object;
        public required UiRect Rect;
        public required CanvasGroup Group;
        public TouchStick? Stick;
        public TouchButton? Button;
        public float ClearFor = float.PositiveInfinity;

        public bool Held => (Stick?.IsHeld ?? false) || (Button?.IsHeld ?? false);
    }

    /// <summary>Whether control <paramref name="name"/> (the move stick's or a button's object name) is dimmed or fading down now.</summary>
    public bool IsCovered(string name)
    {
        foreach (Part p in _parts)
        {
            if (p.Object.Name == name) return p.ClearFor < ClearHold;
        }
        return false;
    }

    protected override void onStarted()
    {
        _rig = GetComponent<TouchControls>();
        _canvas = GetComponent<Canvas>();
        Marker ??= FindObjectOfType<GoalMarker>();
        var parts = new List<Part>();
        if (_rig is not null)
        {
            foreach (TouchStick s in SceneObject.GetComponentsInChildren<TouchStick>(includeInactive: true)) Add(parts, s.SceneObject, s, null);
            foreach (TouchButton b in SceneObject.GetComponentsInChildren<TouchButton>(includeInactive: true)) Add(parts, b.SceneObject, null, b);
        }
        _parts = parts.ToArray();
        _areas = new RectF[_parts.Length];
    }

    private static void Add(List<Part> parts, SceneObject obj, TouchStick? stick, TouchButton? button)
    {
        if (obj.GetComponent<UiRect>() is not { } rect) return;
        CanvasGroup group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        parts.Add(new Part { Object = obj, Rect = rect, Group = group, Stick = stick, Button = button });
    }

    protected override void onLateFrame()
    {
        if (_parts.Length == 0) return;
        float dt = Time.UnscaledDeltaTime;
        var device = Engine.Require().Device;
        int w = Math.Max(1, device.ScreenWidth), h = Math.Max(1, device.ScreenHeight);
        float scale = _canvas?.ScaleFor(w, h) ?? h / 1080f;
        float margin = Margin * scale;
        for (int i = 0; i < _parts.Length; i++)
        {
            RectF r = _parts[i].Rect.Rect;
            _areas[i] = new RectF(r.X - margin, r.Y - margin, r.Width + 2f * margin, r.Height + 2f * margin);
        }
        CollectShapes(Camera.Main, scale, h);
        for (int i = 0; i < _parts.Length; i++)
        {
            Part p = _parts[i];
            bool covered = !p.Held && p.Object.ActiveInHierarchy && Covers(_areas[i]);
            p.ClearFor = covered ? 0f : p.ClearFor + dt;
            float target = p.ClearFor < ClearHold ? DimmedAlpha : 1f;
            float speed = (1f - DimmedAlpha) / MathF.Max(1e-3f, target < p.Group.Alpha ? DimTime : RaiseTime);
            p.Group.Alpha = p.Held ? 1f : MathUtil.MoveTowards(p.Group.Alpha, target, speed * dt);
        }
    }

    private bool OverAControl(RectF box)
    {
        for (int i = 0; i < _areas.Length; i++)
        {
            if (_areas[i].Overlaps(box)) return true;
        }
        return false;
    }

    private bool Covers(RectF area)
    {
        for (int i = 0; i < _shapeCount; i++)
        {
            if (area.Overlaps(_shapes[i])) return true;
        }
        return false;
    }

    // What matters on screen this frame, in window pixels: the goals' pins and places, and every family member.
    private void CollectShapes(Camera? camera, float scale, int screenHeight)
    {
        _shapeCount = 0;
        if (Marker.IsAlive() && Marker!.Group is not { Alpha: <= 0f })
        {
            foreach (UiRect? pin in Marker.Pins)
            {
                if (pin is { } p && p.SceneObject.ActiveInHierarchy) AddShape(p.Rect);
            }
        }
        if (camera is null) return;
        float goal = GoalRadius * scale;
        IReadOnlyList<PathTarget> goals = PathTarget.Live;
        for (int i = 0; i < goals.Count; i++)
        {
            if (!goals[i].IsActiveAndEnabled) continue;
            Vector3 s = camera.WorldToScreenPoint(goals[i].Transform.Position);
            if (s.Z > camera.NearClip) AddShape(new RectF(s.X - goal, s.Y - goal, 2f * goal, 2f * goal));
        }
        IReadOnlyList<Figure> figures = Figure.Live;
        Vector3 right = camera.Transform.Right;
        for (int i = 0; i < figures.Count; i++)
        {
            Figure f = figures[i];
            if (!f.IsActiveAndEnabled) continue;
            Vector3 feetAt = f.Transform.Position;
            Vector3 headAt = f.Head?.Position ?? feetAt + new Vector3(0f, 1.5f, 0f);
            Vector3 feet = camera.WorldToScreenPoint(feetAt), head = camera.WorldToScreenPoint(headAt);
            // Half behind the camera the projection folds over; one there is beside the camera, not under a control.
            if (feet.Z <= camera.NearClip || head.Z <= camera.NearClip) continue;
            Vector3 side = camera.WorldToScreenPoint(headAt + right * FigureRadius);
            float r = MathF.Min(new Vector2(side.X - head.X, side.Y - head.Y).Length(), 4f * screenHeight);
            float left = MathF.Min(feet.X, head.X) - r, top = MathF.Min(feet.Y, head.Y) - r;
            float rightEdge = MathF.Max(feet.X, head.X) + r, bottom = MathF.Max(feet.Y, head.Y) + r * 0.3f;
            var box = new RectF(left, top, rightEdge - left, bottom - top);
            // Only someone over a control can matter; the ray against the walls is for those alone.
            if (!OverAControl(box) || BehindAWall(camera.Transform.Position, (feetAt + headAt) * 0.5f)) continue;
            AddShape(box);
        }
    }

    // Someone in another room shows nowhere, so nothing needs to make way for her.
    private static bool BehindAWall(Vector3 eye, Vector3 chest)
    {
        Vector3 to = chest - eye;
        float d = to.Length();
        if (d < 0.5f) return false;
        return PhysicsQuery.Raycast(eye, to / d, d - 0.3f, 1 << HouseLayers.Walls, QueryTriggers.Ignore);
    }

    private void AddShape(RectF r)
    {
        if (_shapeCount < MaxShapes && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height))
            _shapes[_shapeCount++] = r;
    }
}
