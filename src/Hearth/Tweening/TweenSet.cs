using System.Numerics;
using Hearth.UI;

namespace Hearth.Tweening;

/// <summary>
/// The authored tweens of an object (a bobbing sign, a menu sliding in, a fading hint). Tweens marked to play on start
/// start with the component; <see cref="Restart"/> and <see cref="Complete"/> address every tween sharing an id.
/// Tweens advance in <c>onFrame</c>, on scaled or real time as each one says. Completion hooks run inside that frame
/// pass (or inside the <see cref="Complete"/> call).
/// </summary>
public sealed class TweenSet : Component
{
    private readonly List<Tween> _tweens = new();

    public IReadOnlyList<Tween> Tweens => _tweens;

    /// <summary>Adds an authored tween; it starts with the set if it plays on start (or at once, when the set has already started).</summary>
    public Tween Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (_tweens.Contains(tween)) throw new InvalidOperationException($"Tween '{tween.Id}' is already in the set on '{Name}'.");
        _tweens.Add(tween);
        if (_started && tween.PlayOnStart) Begin(tween);
        return tween;
    }

    private bool _started;

    /// <summary>Restarts every tween with this id from its start value; returns how many. An unknown id restarts none.</summary>
    public int Restart(string id)
    {
        int n = 0;
        foreach (Tween t in _tweens)
        {
            if (t.Id != id) continue;
            Begin(t);
            n++;
        }
        return n;
    }

    /// <summary>Jumps every running tween with this id to its end value and fires its completion hook; returns how many.</summary>
    public int Complete(string id)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.Id != id || !t.IsPlaying) continue;
            Finish(t);
            n++;
        }
        return n;
    }

    /// <summary>Completes every running tween of the set.</summary>
    public void CompleteAll()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsPlaying) Finish(_tweens[i]);
        }
    }

    /// <summary>Stops the running tweens with this id where they are, without completing them.</summary>
    public void Stop(string id)
    {
        foreach (Tween t in _tweens)
        {
            if (t.Id == id) t.IsPlaying = false;
        }
    }

    /// <summary>True while any tween with this id runs.</summary>
    public bool IsPlaying(string id)
    {
        foreach (Tween t in _tweens)
        {
            if (t.Id == id && t.IsPlaying) return true;
        }
        return false;
    }

    protected internal override void onStarted()
    {
        _started = true;
        foreach (Tween t in _tweens)
        {
            if (t.PlayOnStart) Begin(t);
        }
    }

    protected internal override void onFrame()
    {
        EngineTime time = Engine.Require().Time;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (!t.IsPlaying) continue;
            t.Elapsed += t.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
            Vector3 v = t.Sample(t.Elapsed, out bool finished);
            if (finished) Finish(t);
            else Apply(t, v);
        }
    }

    private void Begin(Tween t)
    {
        t.Elapsed = 0f;
        t.IsPlaying = true;
        Apply(t, t.From);
    }

    private void Finish(Tween t)
    {
        t.IsPlaying = false;
        Apply(t, t.FinalValue);
        t.OnComplete.Fire();
    }

    private void Apply(Tween t, Vector3 v)
    {
        SceneObject target = t.Target ?? SceneObject;
        if (target.IsDestroyed)
        {
            t.IsPlaying = false;
            return;
        }
        Transform tr = target.Transform;
        switch (t.Property)
        {
            case TweenProperty.Position: tr.LocalPosition = v; break;
            case TweenProperty.Scale: tr.LocalScale = v; break;
            case TweenProperty.Rotation: tr.LocalEulerAngles = v; break;
            case TweenProperty.AnchoredPosition:
                if (target.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(v.X, v.Y);
                else Refuse(t, target, "has no UiRect");
                break;
            case TweenProperty.Alpha:
                if (target.GetComponent<CanvasGroup>() is { } group) group.Alpha = v.X;
                else if (target.GetComponent<UiGraphic>() is { } graphic) graphic.Color = graphic.Color with { A = MathUtil.Clamp01(v.X) };
                else Refuse(t, target, "has neither a CanvasGroup nor an Image or Text");
                break;
        }
    }

    private static void Refuse(Tween t, SceneObject target, string why)
    {
        t.IsPlaying = false;
        Log.Warning($"Tween '{t.Id}' of {t.Property} stopped: '{target.Name}' {why}.");
    }
}
