using System.Numerics;
using Hearth;
using Hearth.Audio;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// The countdown's last ten seconds, told four ways at once so no one depends on colour: the timer panel grows,
/// pulses once a second, ticks once a second, and its numbers turn red. It reads the shown label ("00:10" to
/// "00:01"), so it follows whatever the countdown shows and needs nothing from the level.
/// </summary>
public sealed class TimerWarning : Component
{
    /// <summary>Seconds shown from which the warning runs.</summary>
    public const int WarnFrom = 10;

    public Text? Label;
    public UiRect? Panel;
    public Image? Background;
    public AudioSource? Speaker;

    /// <summary>The panel's size in the warning (its normal size is what it had when this started).</summary>
    public float Growth = 1.2f;

    public Color WarningInk = Color.FromHex("#C0392B");
    public Color WarningFill = Color.FromHex("#FDE3E0");

    private AudioClip? _tick;
    private Vector2 _size;
    private float _fontSize;
    private Color _ink, _fill;
    private string? _seen;
    private float _pulse;

    /// <summary>True while the last ten seconds show.</summary>
    public bool Warning { get; private set; }

    /// <summary>Ticks played since the level started.</summary>
    public int Ticks { get; private set; }

    protected override void onStarted()
    {
        _tick = AudioClip.SynthClick("timer-tick", 1250f, 0.06f);
        if (Panel is not null) _size = Panel.SizeDelta;
        if (Label is not null)
        {
            _fontSize = Label.FontSize;
            _ink = Label.Color;
        }
        if (Background is not null) _fill = Background.Color;
    }

    protected override void onFrame()
    {
        if (Label is null) return;
        string value = Label.Value;
        if (!ReferenceEquals(value, _seen))
        {
            _seen = value;
            bool warn = ShownSeconds(value) is >= 1 and <= WarnFrom;
            if (warn)
            {
                _pulse = 1f;
                Ticks++;
                Speaker?.PlayOneShot(_tick);
            }
            if (warn != Warning)
            {
                Warning = warn;
                Label.Color = warn ? WarningInk : _ink;
                if (Background is not null) Background.Color = warn ? WarningFill : _fill;
            }
        }
        _pulse = MathF.Max(0f, _pulse - Time.DeltaTime / 0.35f);
        float scale = Warning ? Growth + 0.12f * _pulse * _pulse : 1f;
        if (Panel is not null) Panel.SizeDelta = _size * scale;
        Label.FontSize = _fontSize * scale;
    }

    /// <summary>The whole seconds a "mm:ss" label shows, or −1 for anything else.</summary>
    public static int ShownSeconds(string? label)
    {
        if (label is not { Length: 5 } || label[2] != ':') return -1;
        int m1 = Digit(label[0]), m2 = Digit(label[1]), s1 = Digit(label[3]), s2 = Digit(label[4]);
        if (m1 < 0 || m2 < 0 || s1 < 0 || s2 < 0) return -1;
        return (m1 * 10 + m2) * 60 + s1 * 10 + s2;
    }

    private static int Digit(char c) => c is >= '0' and <= '9' ? c - '0' : -1;
}
