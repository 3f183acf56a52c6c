using CozyHollow.Cutscenes;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;
using Hearth.UI;

namespace CozyHollow.Tests.Cutscenes;

public class SubtitleTrackTests
{
    private static readonly Texture2D Strip = new(2, 2, "strip");

    /// <summary>A label inside its background picture, and a cutscene of two subtitles that cross-fade from 2 s to 3 s.</summary>
    private static (CutscenePlayer Player, Text Label, Image Background) Scene()
    {
        var panel = new SceneObject("Panel");
        Image background = panel.AddComponent<Image>(i => i.Enabled = false);
        var labelObject = new SceneObject("Label", panel.Transform);
        Text label = labelObject.AddComponent<Text>(t => { t.Value = "before"; t.FontSize = 20f; t.Color = new Color(0.1f, 0.2f, 0.3f); });
        var asset = new CutsceneAsset("Lines") { Duration = 6 };
        var track = asset.AddTrack(new SubtitleTrack());
        track.Line(0, 3, "Nana: Morning!", 40, background: Strip, ease: 0.5);
        track.Line(2, 3, "Rosie: Hello!", 60, Color.Yellow, ease: 0);
        track.AuthoredBinding = label;
        CutscenePlayer player = new SceneObject("Director").AddComponent<CutscenePlayer>(p => { p.Asset = asset; p.TimeUpdateMode = CutsceneUpdateMode.Manual; });
        return (player, label, background);
    }

    // time, text shown (null: hidden), alpha, size
    [Theory]
    [InlineData(0.05, "Nana: Morning!", 0.1f, 22)]    // early in an ease-in the text already shows, nearly transparent
    [InlineData(0.25, "Nana: Morning!", 0.5f, 30)]   // half way up: half alpha, size half way from the label's own
    [InlineData(1.0, "Nana: Morning!", 1f, 40)]
    [InlineData(2.25, "Nana: Morning!", 0.75f, 45)]  // cross-fade: the heavier (earlier) line keeps the text
    [InlineData(2.5, "Nana: Morning!", 0.5f, 50)]    // equal weights: the earlier line keeps it
    [InlineData(2.75, "Rosie: Hello!", 0.75f, 55)]   // the later line outweighs it
    [InlineData(4.0, "Rosie: Hello!", 1f, 60)]
    [InlineData(5.5, null, 0f, 20)]                  // between lines the label is hidden and back to its own text
    public void The_heaviest_line_shows_fading_with_its_weight_and_the_size_blends(double time, string? text, float alpha, int size)
    {
        using var world = new GameWorld();
        var (player, label, _) = Scene();
        player.Time = time;
        player.Evaluate();

        if (text is null)
        {
            Assert.False(label.SceneObject.ActiveSelf);
            Assert.Equal("before", label.Value);
        }
        else
        {
            Assert.True(label.SceneObject.ActiveSelf);
            Assert.Equal(text, label.Value);
            Assert.Equal(alpha, label.Color.A, 3);
        }
        Assert.Equal(size, label.FontSize);
    }

    [Fact]
    public void The_background_follows_a_line_that_has_one_and_the_stop_gives_the_label_back()
    {
        using var world = new GameWorld();
        var (player, label, background) = Scene();
        player.Play();
        player.Tick(1f);
        Assert.True(background.Enabled);
        Assert.Same(Strip, background.Sprite);
        player.Tick(4.9f);
        Assert.False(background.Enabled);

        player.Tick(1f); // past the end: the graph stops
        Assert.Equal(CutsceneState.Stopped, player.State);
        Assert.Equal(("before", 20f, new Color(0.1f, 0.2f, 0.3f)), (label.Value, label.FontSize, label.Color));
    }
}
