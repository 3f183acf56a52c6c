using System.Numerics;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// Shows the player where her current goals are: a pin over each enabled <see cref="PathTarget"/>, with its point on
/// the goal while the goal is on screen; off screen the pin waits at the nearest screen edge with an arrow pointing
/// the way. Hidden whenever the player has no control (focus shots, cutscenes, dialogue, result and pause panels) and
/// once she stands at the goal.
/// </summary>
public sealed class GoalMarker : Component
{
    /// <summary>How many goals can be shown at once.</summary>
    public const int Capacity = 4;

    /// <summary>Distance from the left and right window edges, in reference pixels, at which off-screen pins wait.</summary>
    public const float EdgeInset = 90f;

    /// <summary>The same from the top and the bottom: clear of the hint panel and task line above and the level caption below.</summary>
    public const float TopInset = 240f, BottomInset = 150f;

    /// <summary>Pin size in reference pixels.</summary>
    public const float PinSize = 64f;

    /// <summary>Closer than this (metres, along the floor) the goal is reached and its pin steps aside.</summary>
    public const float ArrivedDistance = 1.3f;

    public CanvasGroup? Group;
    public Canvas? Canvas;
    public readonly UiRect?[] Pins = new UiRect?[Capacity];
    public readonly UiRect?[] Arrows = new UiRect?[Capacity];

    private float _alpha;

    /// <summary>Whether pin <paramref name="i"/> stands at a screen edge (its goal off screen) as last placed.</summary>
    public bool IsAtEdge(int i) => _atEdge[i];

    private readonly bool[] _atEdge = new bool[Capacity];

    protected override void onLateFrame()
    {
        Camera? camera = Camera.Main;
        bool show = camera is not null && PlayerHasControl();
        _alpha = show ? MathF.Min(1f, _alpha + Time.UnscaledDeltaTime * 4f) : 0f;
        if (Group is not null) Group.Alpha = _alpha;

        var d = Engine.Require().Device;
        int w = Math.Max(1, d.ScreenWidth), h = Math.Max(1, d.ScreenHeight);
        float scale = Canvas?.ScaleFor(w, h) ?? h / 1080f;
        Vector3? her = GameManager.Instance?.Player?.OrNull()?.Transform.Position;

        int shown = 0;
        IReadOnlyList<PathTarget> live = PathTarget.Live;
        for (int i = 0; i < live.Count && shown < Capacity; i++)
        {
            // A target of an engine that shut down without disabling it is no goal of this one.
            if (!live[i].IsActiveAndEnabled) continue;
            Transform goal = live[i].Transform;
            if (her is { } p && Flat(goal.Position - p) < ArrivedDistance) continue;
            if (camera is null || Pins[shown] is not { } pin || Arrows[shown] is not { } arrow) break;
            Place(camera, goal.Position, w, h, scale, Canvas?.ClearTop ?? 0f, Canvas?.ClearBottom ?? 0f, pin, arrow, shown);
            pin.SceneObject.SetActive(true);
            shown++;
        }
        for (int i = shown; i < Capacity; i++) Pins[i]?.SceneObject.SetActive(false);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static bool PlayerHasControl()
    {
        UIManager? hud = UIManager.Instance;
        if (hud is null || hud.IsFocus) return false;
        if (hud.PausePanel is { ActiveInHierarchy: true }) return false;
        ControllerInputManager? input = GameManager.Instance?.PlayerController;
        return input is null || input.CanControl;
    }

    /// <summary>Puts pin <paramref name="index"/> over <paramref name="world"/>, or at the edge toward it.</summary>
    /// <remarks>
    /// The camera sees the whole window, but the HUD lays out below a top banner and above a bottom one
    /// (<paramref name="clearTop"/>, <paramref name="clearBottom"/> window pixels): the free area is measured inside
    /// the HUD's part of the window, and a pin's window point is moved into the HUD's frame.
    /// </remarks>
    private void Place(Camera camera, Vector3 world, int w, int h, float scale, float clearTop, float clearBottom, UiRect pin, UiRect arrow, int index)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        float left = EdgeInset * scale, right = w - EdgeInset * scale;
        float top = clearTop + TopInset * scale, bottom = h - clearBottom - BottomInset * scale;
        var point = new Vector2(s.X, s.Y);
        bool inFront = s.Z > camera.NearClip;
        bool onScreen = inFront && point.X >= left && point.X <= right && point.Y >= top && point.Y <= bottom;
        float lift = (PinSize * 0.5f + 26f) * scale;
        Vector2 pinAt;
        float angle;
        if (onScreen)
        {
            // The arrow points down onto the goal, the pin just above it.
            pinAt = point - new Vector2(0f, lift);
            angle = 90f;
        }
        else
        {
            // From the middle of the free area toward the goal, out to the area's edge.
            var centre = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
            Vector2 dir = point - centre;
            // Behind the camera the projection comes out mirrored.
            if (!inFront) dir = -dir;
            if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0f, 1f);
            float halfW = MathF.Max(1f, (right - left) * 0.5f), halfH = MathF.Max(1f, (bottom - top) * 0.5f);
            float t = MathF.Min(halfW / MathF.Max(MathF.Abs(dir.X), 1e-4f), halfH / MathF.Max(MathF.Abs(dir.Y), 1e-4f));
            pinAt = centre + dir * t;
            angle = MathF.Atan2(dir.Y, dir.X) * MathUtil.Rad2Deg;
        }
        _atEdge[index] = !onScreen;
        pin.AnchoredPosition = (pinAt - new Vector2(0f, clearTop)) / scale;
        float rad = angle * MathUtil.Deg2Rad;
        arrow.AnchoredPosition = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (PinSize * 0.5f + 14f);
        arrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, angle);
    }

    /// <summary>Builds the marker layer under <paramref name="hudRoot"/>, the HUD canvas's root object.</summary>
    public static GoalMarker Build(Transform hudRoot)
    {
        var layer = new SceneObject("GoalMarkers", hudRoot);
        layer.AddComponent<UiRect>(r => r.Stretch());
        CanvasGroup group = layer.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksPointer = false; });
        Texture2D arrowShape = ArrowTexture();
        GoalMarker marker = layer.AddComponent<GoalMarker>(m => { m.Group = group; m.Canvas = hudRoot.SceneObject.GetComponent<Canvas>(); });
        for (int i = 0; i < Capacity; i++)
        {
            var pin = new SceneObject($"GoalPin{i}", layer.Transform);
            UiRect rect = pin.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PinSize, PinSize)));
            pin.AddComponent<Image>(img => { img.Color = HudKit.Ink; img.CornerRadius = PinSize / 2f; img.CatchesPointer = false; });
            Image ring = HudKit.Panel(pin.Transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PinSize - 12f, PinSize - 12f), HudKit.Sunny, (PinSize - 12f) / 2f);
            ring.CatchesPointer = false;
            Image dot = HudKit.Panel(pin.Transform, "Dot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f), HudKit.Ink, 10f);
            dot.CatchesPointer = false;
            var arrow = new SceneObject("Arrow", pin.Transform);
            UiRect arrowRect = arrow.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f)));
            arrow.AddComponent<Image>(img => { img.Sprite = arrowShape; img.Color = HudKit.Ink; img.CatchesPointer = false; });
            marker.Pins[i] = rect;
            marker.Arrows[i] = arrowRect;
            pin.SetActive(false);
        }
        return marker;
    }

    /// <summary>A white triangle pointing right (+x), on a clear ground, for tinting and turning.</summary>
    private static Texture2D ArrowTexture()
    {
        const int n = 48;
        var tex = new Texture2D(n, n, "goal arrow");
        tex.Fill(new Color(1f, 1f, 1f, 0f));
        for (int y = 0; y < n; y++)
        {
            float v = MathF.Abs((y + 0.5f) / n - 0.5f) * 2f;
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n;
                // Inside when the half-height left at this x covers the row; one soft pixel of edge.
                float edge = (1f - u) - v;
                float a = Math.Clamp(edge * n * 0.5f + 0.5f, 0f, 1f);
                if (a > 0f) tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.MarkChanged();
        return tex;
    }
}
