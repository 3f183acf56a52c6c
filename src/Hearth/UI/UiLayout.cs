/*
 * Turns the active canvases into draw commands and pointer hits, appended to two lists the caller
 * supplies and which are not cleared here. Run seeds a State for each canvas, and Visit walks down
 * depth-first, handling an object before its children, so later entries lie on top. State is
 * passed by value, so what one child changes never reaches its siblings. _graphics is scratch
 * shared by all visits: each one adds its graphics at the end and removes them before descending.
 */
using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// One layout pass over the enabled canvases: places every rectangle, records what catches the pointer and builds
/// the draw list. Walks the hierarchy by index so a steady frame allocates nothing.
/// </summary>
internal sealed class UiLayout
{
    private readonly UiSystem _system;
    private readonly List<UiDrawCommand> _commands;
    private readonly List<UiHit> _hits;
    private readonly List<UiGraphic> _graphics = new();
    private RectF _screen;
    private int _frame;

    public UiLayout(UiSystem system, List<UiDrawCommand> commands, List<UiHit> hits)
    {
        _system = system;
        _commands = commands;
        _hits = hits;
    }

    public void Run(IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight, int frame)
    {
        _screen = new RectF(0f, 0f, screenWidth, screenHeight);
        _frame = frame;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float s = canvas.ScaleFor(screenWidth, screenHeight);
            canvas.ScaleFactor = s;
            // Margins are in window pixels: on a 1080-high screen, ClearTop 60 and ClearBottom 40
            // leave an area at y 60, 980 high. Margins larger than the screen give height 0, not a
            // negative one.
            RectF area = canvas.ClearTop > 0f || canvas.ClearBottom > 0f
                ? new RectF(0f, canvas.ClearTop, screenWidth, Math.Max(0f, screenHeight - canvas.ClearTop - canvas.ClearBottom))
                : _screen;
            var state = new State(area, new Vector2(s, s), 1f, true, true, 0f, null, null);
            Visit(canvas.SceneObject, state, isRoot: true);
        }
    }

    /// <summary>What a subtree inherits from its ancestors.</summary>
    private readonly record struct State(
        RectF Rect, Vector2 Scale, float Alpha, bool Interactable, bool Blocks, float Rotation, RectF? Clip, IUiPointerHandler? Handler);

    private void Visit(SceneObject obj, State parent, bool isRoot)
    {
        IReadOnlyList<Component> comps = obj.Components;
        UiRect? rect = null;
        CanvasGroup? group = null;
        IUiPointerHandler? handler = null;
        ScrollList? list = null;
        UiFocusScope? scope = null;
        int graphicsStart = _graphics.Count;
        bool catches = false;
        // The first enabled component of a kind wins, but every enabled graphic is collected. The
        // handler and list tests stand outside the switch because a component can match them as
        // well as a case.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case UiRect r: rect ??= r; break;
                case CanvasGroup g: group ??= g; break;
                case UiFocusScope fs: scope ??= fs; break;
                case UiGraphic gr:
                    _graphics.Add(gr);
                    catches |= gr.CatchesPointer;
                    break;
            }
            if (c is IUiPointerHandler h) handler ??= h;
            if (c is ScrollList sl) list ??= sl;
        }

        // A canvas root fills the canvas area even if it has a UiRect; an object without one takes
        // its parent's rectangle.
        RectF r0 = isRoot ? parent.Rect : rect?.Compute(parent.Rect, parent.Scale) ?? parent.Rect;
        Vector2 scale = parent.Scale;
        float rotation = parent.Rotation;
        if (rect is not null && !isRoot)
        {
            Transform t = obj.Transform;
            Vector3 ls = t.LocalScale;
            if (ls.X != 1f || ls.Y != 1f)
            {
                // Scale about the pivot, and let children shrink or grow with it.
                float px = r0.X + rect.Pivot.X * r0.Width, py = r0.Y + rect.Pivot.Y * r0.Height;
                float w = r0.Width * ls.X, h = r0.Height * ls.Y;
                // With X 200, width 100, pivot 0.5 and local scale 2, the pivot stays at 250 while
                // the width becomes 200 and X 150.
                r0 = new RectF(px - rect.Pivot.X * w, py - rect.Pivot.Y * h, w, h);
                scale = new Vector2(scale.X * ls.X, scale.Y * ls.Y);
            }
            // Rotation only adds up for drawing; r0 stays axis-aligned, so hits ignore it.
            if (!t.LocalRotation.IsIdentity) rotation += Hearth.Rotation.ToEuler(t.LocalRotation).Z;
        }
        if (rect is not null)
        {
            rect.Rect = r0;
            rect.Scale = scale;
            rect.LaidOutFrame = _frame;
        }

        float alpha = parent.Alpha;
        bool interactable = parent.Interactable, blocks = parent.Blocks;
        if (group is not null)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksPointer;
        }
        // Noted in visit order, which lets the focus code take the last active one as the top
        // scope.
        if (scope is not null && alpha > 0f) _system.NoteScope(scope);
        IUiPointerHandler? owner = handler ?? parent.Handler;
        // The nearest handler owns the hits below it, and once this turns false no descendant can
        // turn it back on.
        interactable &= owner is null || owner.IsInteractable;

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Button b && b.Enabled && !b.IsDestroyed) b.ApplyTint(_system.VisualStateOf(b, interactable));
        }
        list?.Arrange(r0, scale);

        // Culling skips only this object's own commands and hit. Children are still visited, as
        // they may lie outside its rectangle.
        bool visible = parent.Clip is not { } clip || clip.Overlaps(r0);
        if (visible && alpha > 0f)
        {
            var ctx = new UiDrawContext(r0, scale, alpha, rotation, parent.Clip);
            for (int i = graphicsStart; i < _graphics.Count; i++) _graphics[i].AddCommands(_commands, ctx);
        }
        _graphics.RemoveRange(graphicsStart, _graphics.Count - graphicsStart);

        // Alpha is stored, not tested, so a fully transparent object still records a hit.
        if ((catches || handler is not null) && blocks && visible)
            _hits.Add(new UiHit(obj, r0, parent.Clip, alpha, interactable, owner));

        RectF? childClip = parent.Clip;
        // A list clips its children, not itself; nested lists clip to the overlap.
        if (list is not null) childClip = childClip is { } pc ? pc.Intersect(r0) : r0;
        var state = new State(r0, scale, alpha, interactable, blocks, rotation, childClip, owner);
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            // An enabled canvas starts its own walk from Run, so descending into it here would lay
            // it out twice.
            if (!child.ActiveSelf || child.IsDestroyed || HasOwnCanvas(child)) continue;
            Visit(child, state, isRoot: false);
        }
    }

    private static bool HasOwnCanvas(SceneObject obj)
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas c && c.Enabled && !c.IsDestroyed) return true;
        }
        return false;
    }
}
