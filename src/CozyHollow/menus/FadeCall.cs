using System.Collections;
using Hearth;
using Hearth.Routines;

namespace CozyHollow.Menus;

/// <summary>An authored shortcut: covers the screen, then clears it again <c>t</c> seconds after the cover began.</summary>
public sealed class FadeCall : Component
{
    /// <summary>Opacity per second of both fades.</summary>
    public float Speed = 1f;

    public float wait = 1f;

    public void Fade(float t) => StartRoutine(Fading(t));

    private IEnumerator Fading(float t)
    {
        Menus.Fading? fading = Menus.Fading.Instance;
        if (fading is null)
        {
            Log.Warning($"FadeCall on '{Name}': no Fading in the loaded scenes.");
            yield break;
        }
        fading.StartRoutine(fading.FadingIn(Speed));
        yield return Wait.Seconds(t);
        if (fading.IsAlive()) fading.StartRoutine(fading.FadingOut(Speed));
    }
}
