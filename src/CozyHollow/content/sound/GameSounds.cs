using Hearth;
using Hearth.Audio;

namespace CozyHollow.Content.Sound;

/// <summary>
/// The game's sound bank: every clip is synthesised once, on first use, and shared by every scene. Effects play as
/// free one-shots of the mixer (<see cref="Play"/>), so a sound started by a card, a prop or a panel plays to its
/// end when that thing goes away. <see cref="Install"/> gives every UI button of the game its click.
/// </summary>
public static class GameSounds
{
    /// <summary>Variants per surface and gait, played in turn so a walk does not repeat one step.</summary>
    public const int StepVariants = 4;

    private static readonly Lazy<AudioClip> _houseBed = new(() => AudioClip.SynthBed("house-bed", bars: 8, tempo: 70f, seed: 5, root: 196f, brightness: 0.2f));
    private static readonly Lazy<AudioClip> _gardenBed = new(() => AudioClip.SynthBed("garden-bed", bars: 8, tempo: 84f, seed: 9, root: 207.65f, brightness: 0.6f));
    private static readonly Lazy<AudioClip> _click = new(() => AudioClip.SynthClick("click"));
    private static readonly Lazy<AudioClip> _action = new(() => AudioClip.SynthGlide("action", 520f, 780f, 0.09f, 0.3f));
    private static readonly Lazy<AudioClip> _jump = new(() => AudioClip.SynthGlide("jump", 330f, 660f, 0.14f, 0.25f));
    private static readonly Lazy<AudioClip> _runOn = new(() => AudioClip.SynthGlide("run-on", 620f, 940f, 0.07f, 0.22f));
    private static readonly Lazy<AudioClip> _runOff = new(() => AudioClip.SynthGlide("run-off", 760f, 480f, 0.07f, 0.22f));
    private static readonly Lazy<AudioClip> _pickUp = new(() => AudioClip.SynthGlide("pick-up", 440f, 990f, 0.14f));
    private static readonly Lazy<AudioClip> _drop = new(() => AudioClip.SynthGlide("drop", 700f, 300f, 0.16f));
    private static readonly Lazy<AudioClip> _taskDone = new(() => AudioClip.SynthJingle("task-done", [783.99f, 1046.5f], 0.09f, 0.5f, 0.28f));
    private static readonly Lazy<AudioClip> _timerWarning = new(() => AudioClip.SynthJingle("timer-warning", [987.77f, 739.99f, 987.77f, 739.99f], 0.16f, 0.3f, 0.26f));
    private static readonly Lazy<AudioClip> _timerTick = new(() => AudioClip.SynthClick("timer-tick", 1200f, 0.05f));
    private static readonly Lazy<AudioClip> _won = new(() => AudioClip.SynthJingle("level-won", [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f], 0.11f, 1.1f, 0.26f));
    private static readonly Lazy<AudioClip> _dialogueOpen = new(() => AudioClip.SynthJingle("dialogue-open", [587.33f, 880f], 0.07f, 0.35f, 0.2f));
    private static readonly Lazy<AudioClip> _dialogueNext = new(() => AudioClip.SynthGlide("dialogue-next", 880f, 660f, 0.06f, 0.22f));
    private static readonly Lazy<AudioClip> _lost = new(() => AudioClip.SynthJingle("level-lost", [493.88f, 440f, 392f, 329.63f], 0.2f, 0.9f, 0.26f));
    private static readonly Lazy<AudioClip[][]> _steps = new(BuildSteps);

    public static AudioClip HouseBed => _houseBed.Value;

    public static AudioClip GardenBed => _gardenBed.Value;

    /// <summary>Every button's click.</summary>
    public static AudioClip Click => _click.Value;

    /// <summary>The action button (make the coffee, take the milk).</summary>
    public static AudioClip Action => _action.Value;

    /// <summary>She jumps (her landing is a heavy step).</summary>
    public static AudioClip Jump => _jump.Value;

    /// <summary>The run toggle switched to running, and back to walking.</summary>
    public static AudioClip RunOn => _runOn.Value;

    public static AudioClip RunOff => _runOff.Value;

    public static AudioClip PickUp => _pickUp.Value;

    public static AudioClip Drop => _drop.Value;

    /// <summary>One job of a level done.</summary>
    public static AudioClip TaskDone => _taskDone.Value;

    /// <summary>The countdown is running short.</summary>
    public static AudioClip TimerWarning => _timerWarning.Value;

    /// <summary>Each of the countdown's last seconds.</summary>
    public static AudioClip TimerTick => _timerTick.Value;

    public static AudioClip LevelWon => _won.Value;

    public static AudioClip LevelLost => _lost.Value;

    /// <summary>The dialogue box opening.</summary>
    public static AudioClip DialogueOpen => _dialogueOpen.Value;

    /// <summary>A press that brings the next line of a dialogue (or closes it after the last).</summary>
    public static AudioClip DialogueNext => _dialogueNext.Value;

    /// <summary>The step clips for <paramref name="surface"/> and <paramref name="gait"/>, <see cref="StepVariants"/> of them.</summary>
    public static IReadOnlyList<AudioClip> Steps(FootSurface surface, Gait gait) => _steps.Value[(int)surface * 2 + (int)gait];

    /// <summary>
    /// Plays <paramref name="clip"/> once on the effects bus of the running engine. The same clip asked for twice
    /// in one frame (a button and its keyboard shortcut) sounds once. Without an engine or a clip nothing plays.
    /// </summary>
    public static AudioVoice? Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || Engine.Current is not { } engine) return null;
        AudioSystem audio = AudioSystem.Of(engine);
        IReadOnlyList<AudioVoice> voices = audio.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice v = voices[i];
            if (v.Source is null && v.Clip == clip && v.Position == 0f) return v;
        }
        return audio.PlayOneShot(clip, AudioBus.Effects, volume);
    }

    /// <summary>
    /// Gives every button of <paramref name="engine"/>'s UI the click (a button may still set its own sound or be
    /// silent), and starts synthesising the bank on a worker thread, so the music beds (a tenth of a second each)
    /// are ready before a level asks for them; a clip asked for sooner waits for its own synthesis, never twice.
    /// </summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Ui.DefaultClickSound = _ => Play(Click);
        engine.Ui.BackSound = () => Play(Click);
        _warming ??= Task.Run(Warm);
    }

    private static Task? _warming;

    // Clips are plain sample arrays made from their parameters alone: safe to make away from the main thread.
    private static void Warm()
    {
        foreach (Lazy<AudioClip> clip in new[] { _click, _houseBed, _gardenBed, _action, _jump, _runOn, _runOff, _pickUp, _drop, _taskDone, _timerWarning, _timerTick, _won, _lost, _dialogueOpen, _dialogueNext })
            _ = clip.Value;
        _ = _steps.Value;
    }

    private static AudioClip[][] BuildSteps()
    {
        var all = new AudioClip[4][];
        foreach (FootSurface surface in Enum.GetValues<FootSurface>())
        {
            foreach (Gait gait in Enum.GetValues<Gait>())
            {
                var set = new AudioClip[StepVariants];
                float hardness = surface == FootSurface.Floor ? 0.9f : 0.1f;
                float weight = gait == Gait.Run ? 1.5f : 1f;
                for (int i = 0; i < set.Length; i++)
                    set[i] = AudioClip.SynthStep($"step-{surface}-{gait}-{i}".ToLowerInvariant(), hardness, weight, seed: 1 + i + 10 * (int)surface + 100 * (int)gait);
                all[(int)surface * 2 + (int)gait] = set;
            }
        }
        return all;
    }
}
