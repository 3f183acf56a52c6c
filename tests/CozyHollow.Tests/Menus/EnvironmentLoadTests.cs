/*
 * Checks how EnvironmentSceneLoadManager picks an environment by its stored index, loads it beside
 * the gameplay scene and shows the progress. Build only registers the scenes; the load begins with
 * LoadNow("Gameplay"), so the index must be stored between the two, and the fields are null until
 * then. Muted music serves as the sign that the ActivityManager has started the level.
 */
using CozyHollow.Core;
using CozyHollow.Menus;
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Audio;
using Hearth.UI;

namespace CozyHollow.Tests.Menus;

public sealed class EnvironmentLoadTests : IDisposable
{
    private readonly GameWorld _w = new();
    private EnvironmentSceneLoadManager _loader = null!;
    private SceneObject _panel = null!;
    private Slider _bar = null!;
    private Text _text = null!;
    private AudioSource _music = null!;

    /// <summary>
    /// The names become the loader's list, which the stored index points into. Only Garden is
    /// registered as a scene, so with "Attic", "Garden" the index 1 is the one that can load.
    /// </summary>
    private void Build(params string[] environments)
    {
        _w.Engine.Scenes.Registry.Register("Garden", 20, () => new StepScene(0.25f, 0.5f, 0.75f, 1f));
        _w.Register("Gameplay", 3, b =>
        {
            Canvas canvas = b.Create<Canvas>("HUD");
            _panel = b.Create("Loading", canvas.Transform, active: false);
            _bar = b.Create("LoadingBar", _panel.Transform).AddComponent<Slider>();
            _text = b.Create("LoadingText", _panel.Transform).AddComponent<Text>();
            SceneObject music = b.Create("Music");
            music.Tag = BGM.MusicTag;
            _music = music.AddComponent<AudioSource>();
            b.Create<ActivityManager>("ActivityManager");
            _loader = b.Create<EnvironmentSceneLoadManager>("Loader", configure: l =>
            {
                l.sceneName = environments;
                l.Loading = _panel;
                l.LoadingSlider = _bar;
                l.LoadingText = _text;
            });
        });
    }

    /// <summary>
    /// The bar shows progress / 0.9, held at 1: 0.45 gives 0.5 and "50%", while 1 would give 1.11
    /// and is cut to "100%".
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.3f, 0.3333f, "33%")]
    [InlineData(0.8955f, 0.995f, "100%")] // 99.5 rounds to the nearest whole number
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    public void Progress_shows_as_a_share_of_0_9_on_the_bar_and_as_a_whole_percentage(float progress, float bar, string text)
    {
        Build("Garden");
        _w.LoadNow("Gameplay");

        _loader.ShowProgress(progress);

        Assert.Equal(bar, _bar.Value, 3);
        Assert.Equal(text, _text.Value);
    }

    [Fact]
    public void The_stored_environment_loads_beside_gameplay_with_the_panel_up_then_the_level_starts()
    {
        Build("Attic", "Garden");
        Prefs.SetInt(StoredKeys.EnironmentIndex, 1);
        // Slowed before the load to show that the loader puts the time scale back to 1.
        Time.TimeScale = 0.5f;
        _w.LoadNow("Gameplay");
        Assert.Equal(1f, Time.TimeScale);

        var texts = new List<string>();
        // Ends when the panel goes down, or after ten frames if it never does, so a stuck load
        // fails the next assertion instead of hanging.
        for (int i = 0; i < 10 && _panel.ActiveSelf; i++)
        {
            // Music still playing while the panel is up means the level has not started before its
            // environment is in.
            Assert.False(_music.Mute);
            texts.Add(_text.Value);
            _w.Frame();
        }

        Assert.False(_panel.ActiveSelf);
        Assert.True(_w.Engine.Scenes.IsLoaded("Garden"));
        Assert.True(_w.Engine.Scenes.IsLoaded("Gameplay"));
        Assert.Contains("50%", texts);
        Assert.Equal("100%", texts[^1]);
        Assert.True(_music.Mute); // the activity manager started the level
    }

    /// <summary>
    /// The list has two entries, so 0 and 1 are valid; 2 is the first index past the end and -1
    /// lies just below the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_environment_index_outside_the_list_loads_nothing_and_says_so(int index)
    {
        Build("Attic", "Garden");
        Prefs.SetInt(StoredKeys.EnironmentIndex, index);
        _w.LoadNow("Gameplay");
        _w.Frames(10);

        // The engine's persistent scene is left out of the count, so exactly one other scene,
        // Gameplay, may be loaded.
        Assert.Single(_w.Engine.Scenes.LoadedScenes, s => s.Name != _w.Engine.Scenes.Persistent.Name);
        Assert.False(_music.Mute);
        Assert.Contains(_w.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"EnironmentIndex {index}"));
    }

    public void Dispose() => _w.Dispose();
}
