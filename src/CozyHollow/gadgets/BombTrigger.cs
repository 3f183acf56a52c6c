using System.Numerics;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Gadgets;

/// <summary>
/// A range check that arms an on-screen button: every frame it measures from this object to <see cref="Bomb"/>; closer
/// than <see cref="Range"/> the button shows <see cref="CanBlastImage"/> and pulses, otherwise it shows
/// <see cref="CannotBlastImage"/> and stands still. <see cref="Blast"/> (the button's click) fires
/// <see cref="InRangeEvents"/> in range and <see cref="OutRangeEvents"/> out of it.
/// </summary>
public sealed class BombTrigger : Component
{
    public Transform? Bomb;
    public float Range = 2f;
    public Texture2D? CanBlastImage;
    public Texture2D? CannotBlastImage;
    public Image? BlastButton;
    public EventHook InRangeEvents = new();
    public EventHook OutRangeEvents = new();

    private bool canBlast;
    private bool _reportedNoBomb;

    /// <summary>In range as of the last frame.</summary>
    public bool CanBlast => canBlast;

    protected override void onFrame() => Measure();

    /// <summary>Measures the distance now and dresses the button for it (what every frame does).</summary>
    public void Measure()
    {
        if (Bomb is null || Bomb.IsDestroyed)
        {
            if (!_reportedNoBomb)
            {
                _reportedNoBomb = true;
                Log.Warning($"BombTrigger on '{Name}': no bomb to measure to, so the button stays out of range.");
            }
            canBlast = false;
        }
        else
        {
            canBlast = Vector3.Distance(Transform.Position, Bomb.Position) < Range;
        }
        if (BlastButton is null || BlastButton.IsDestroyed) return;
        BlastButton.Sprite = canBlast ? CanBlastImage : CannotBlastImage;
        if (BlastButton.GetComponent<ButtonPulse>() is { } pulse) pulse.Enabled = canBlast;
    }

    /// <summary>The button's click: the in-range hook when in range as of the last frame, the out-of-range one otherwise.</summary>
    public void Blast()
    {
        if (canBlast) InRangeEvents.Fire();
        else OutRangeEvents.Fire();
    }
}
