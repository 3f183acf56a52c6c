using System.Collections;
using Hearth;
using Hearth.Routines;
using Hearth.UI;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Puts a short tip in the HUD's level caption for a few seconds of play, then gives the caption back its text: the
/// first level says there how to look around.
/// </summary>
public sealed class CaptionTip : Component
{
    public Text? Caption;
    public string Tip = "";
    public float Seconds = 8f;

    /// <summary>Shows <see cref="Tip"/> for <see cref="Seconds"/> of game time.</summary>
    public void Show()
    {
        if (Caption is null || Tip.Length == 0) return;
        StopAllRoutines();
        StartRoutine(Showing(Caption));
    }

    private IEnumerator Showing(Text caption)
    {
        string before = caption.Value;
        caption.Value = Tip;
        yield return Wait.Seconds(Seconds);
        if (caption.Value == Tip) caption.Value = before;
    }
}
