using CozyHollow.Content;
using CozyHollow.Content.Scenes;
using CozyHollow.Content.Sound;
using CozyHollow.Tests.Support;
using Hearth.Audio;
using Hearth.Playtest;

namespace CozyHollow.Tests.Playtests;

/// <summary>
/// A scripted run through the real menus and the first level, headless, with the engine's mixed output recorded:
/// what the recording holds is what a player would hear.
/// </summary>
public sealed class SoundPlaytests : IDisposable
{
    private readonly GameWorld _world = new(seed: 1);
    private readonly Dictionary<int, int> _lineStarts = new();
    private AudioCapture _capture = null!;

    private static PlaytestScript Script => PlaytestScript.Load(Path.Combine(AppContext.BaseDirectory, "Playtests", "scripts", "sound-check.playtest"));

    // Plays the script and notes, for each line, where in the recording it began.
    private PlaytestOutcome Play(PlaytestScript script)
    {
        GameContent.Install(_world.Engine, new GameLaunch());
        _capture = AudioSystem.Of(_world.Engine).BeginCapture(maxSeconds: 60f);
        _world.Engine.Scenes.Load(MainMenuScene.Name);
        _world.Frame();
        using var runner = new PlaytestRunner(_world.Engine, script);
        int index = 0;
        while (runner.Outcome is null && !_world.Engine.QuitRequested)
        {
            runner.BeforeFrame();
            int reached = runner.CurrentLine == 0 ? int.MaxValue : runner.CurrentLine;
            for (; index < script.Commands.Count && script.Commands[index].Line <= reached; index++)
                _lineStarts.TryAdd(script.Commands[index].Line, _capture.Length);
            _world.Frame();
        }
        return runner.Outcome ?? PlaytestOutcome.Success(0);
    }

    private int Line(PlaytestScript script, string source, int nth = 0) =>
        script.Commands.Where(c => c.Source == source).Skip(nth).First().Line;

    private ReadOnlySpan<float> Between(int fromLine, int toLine, float trimSeconds = 0f)
    {
        int from = _lineStarts[fromLine] + _capture.IndexAt(trimSeconds), to = _lineStarts[toLine];
        return _capture.Samples[from..to];
    }

    [Fact]
    public void The_recorded_run_holds_every_click_the_level_music_and_footsteps_only_while_she_walks()
    {
        PlaytestScript script = Script;
        PlaytestOutcome outcome = Play(script);
        Assert.True(outcome.ExitCode == PlaytestOutcome.Passed, outcome.Message);

        // Every button clicked: its click starts in the frame of the click, at full gain (overall and effects at 1).
        float[] click = GameSounds.Click.Samples;
        foreach (PlaytestCommand c in script.Commands.Where(c => c.Source.StartsWith("click ", StringComparison.Ordinal)))
        {
            int at = _lineStarts[c.Line];
            (float gain, int lag) = Listening.Strongest(_capture.Samples[at..(at + _capture.IndexAt(0.2))], click);
            Assert.True(gain is > 0.8f and < 1.2f, $"'{c.Source}' (line {c.Line}): click heard at gain {gain:0.00}");
            Assert.InRange(lag, 0, _capture.IndexAt(0.05));
        }

        ReadOnlySpan<float> standing = Between(Line(script, "wait 2.5"), Line(script, "axis Horizontal 1 1"));
        ReadOnlySpan<float> walking = Between(Line(script, "axis Vertical 1 3.3"), Line(script, "wait 2.5", 1), trimSeconds: 0.3f);
        ReadOnlySpan<float> standingAgain = Between(Line(script, "wait 2.5", 1), Line(script, "click PauseButton"), trimSeconds: 0.6f);

        // The house bed plays under it all at its level, 0.6 of the music bus (the menu tune is muted, and she is
        // indoors, so not the garden bed).
        foreach (float[] stretch in new[] { standing[..Seconds(2f)].ToArray(), walking[..Seconds(2f)].ToArray() })
        {
            (float gain, float likeness, _) = Listening.WithinLoop(stretch, GameSounds.HouseBed.Samples);
            Assert.InRange(gain, 0.55f, 0.65f);
            Assert.InRange(likeness, 0.5f, 1f); // the steps in the walking stretch make it less alike
            Assert.InRange(Listening.WithinLoop(stretch, GameSounds.GardenBed.Samples).Likeness, -0.3f, 0.3f);
        }

        // Floor steps, walking, two a second; none at all while she stands.
        float[][] steps = Enum.GetValues<FootSurface>()
            .SelectMany(s => Enum.GetValues<Gait>().SelectMany(g => GameSounds.Steps(s, g)))
            .Select(c => c.Samples).ToArray();
        float[][] floorWalk = GameSounds.Steps(FootSurface.Floor, Gait.Walk).Select(c => c.Samples).ToArray();
        List<int> heard = Listening.Occurrences(walking, floorWalk, minGain: 0.6f, minSpacing: _capture.IndexAt(0.25));
        Assert.InRange(heard.Count, 4, 8);
        Assert.All(heard.Zip(heard.Skip(1), (a, b) => (b - a) / (float)_capture.SampleRate), gap => Assert.InRange(gap, 0.4f, 0.6f));
        Assert.Empty(Listening.Occurrences(standing, steps, minGain: 0.3f, minSpacing: 1));
        Assert.Empty(Listening.Occurrences(standingAgain, steps, minGain: 0.3f, minSpacing: 1));
    }

    private int Seconds(float seconds) => _capture.IndexAt(seconds);

    public void Dispose() => _world.Dispose();
}
