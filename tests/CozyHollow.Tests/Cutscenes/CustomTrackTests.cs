/*
 * Plays the material emission track and the post-processing track through a CutscenePlayer and
 * checks what they write to the bound component. Each test builds an asset, adds a track with its
 * clips, sets AuthoredBinding and then hands the asset to Director. The player is in manual mode,
 * so a test picks the exact time to sample, either with Play and Tick or by setting Time and
 * calling Evaluate.
 */
using CozyHollow.Cutscenes;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;

namespace CozyHollow.Tests.Cutscenes;

public class CustomTrackTests
{
    private static CutscenePlayer Director(CutsceneAsset asset) =>
        new SceneObject("Director").AddComponent<CutscenePlayer>(p => { p.Asset = asset; p.TimeUpdateMode = CutsceneUpdateMode.Manual; });

    [Fact]
    public void Emission_blends_the_clips_colours_on_a_copy_and_the_stop_gives_the_renderer_its_own_material_back()
    {
        using var world = new GameWorld();
        var shared = new Material("lamp");
        shared.SetColor(Material.EmissionColorName, new Color(0.1f, 0.1f, 0.1f));
        MeshRenderer lamp = new SceneObject("Lamp").AddComponent<MeshRenderer>(r => r.SharedMaterials = new[] { shared });
        var asset = new CutsceneAsset("Glow");
        var track = asset.AddTrack(new StandardMaterialEmissionTrack("Lamp glow"));
        track.Glow(0, 2, new Color(1f, 0.8f, 0.2f), ease: 1);
        track.AuthoredBinding = lamp;
        CutscenePlayer player = Director(asset);

        player.Play();
        player.Tick(0.5f);
        Material copy = lamp.SharedMaterials[0];
        Assert.NotSame(shared, copy);
        // At 0.5 s the 1 s ease is half done, so red is 0.5 × 1 = 0.5. The lamp's own 0.1 is not
        // mixed in; that would give 0.55.
        Assert.Equal(0.5f, copy.GetColor(Material.EmissionColorName).R, 3);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), shared.GetColor(Material.EmissionColorName));

        // This takes the time to 2.5 s, past the clip's end at 2 s, so the player stops. The
        // renderer must then hold the very same material object, not an equal copy.
        player.Tick(2f);
        Assert.Same(shared, lamp.SharedMaterials[0]);
    }

    [Fact]
    public void Emission_clips_that_disagree_on_the_material_do_nothing_and_are_marked()
    {
        using var world = new GameWorld();
        MeshRenderer lamp = new SceneObject("Lamp").AddComponent<MeshRenderer>(r => r.SharedMaterials = new[] { new Material("a"), new Material("b") });
        var asset = new CutsceneAsset("Glow");
        var track = asset.AddTrack(new StandardMaterialEmissionTrack("Lamp glow"));
        track.Glow(0, 1, Color.Red, materialIndex: 0);
        track.Glow(1, 1, Color.Red, materialIndex: 1);
        track.AuthoredBinding = lamp;
        // The array itself is kept for the comparison, so even a new array with the same two
        // materials would fail.
        Material[] before = lamp.SharedMaterials;
        CutscenePlayer player = Director(asset);
        player.Play();
        // 0.5 s lies inside the first clip, which would glow here if both clips named the same
        // material index.
        player.Tick(0.5f);

        Assert.Same(before, lamp.SharedMaterials);
        var mixer = (StandardMaterialEmissionMixerBehaviour)player.Graph!.Mixers[0];
        Assert.False(mixer.IndicesMatch);
        Assert.False(mixer.GetInputBehaviour<StandardMaterialEmissionBehaviour>(0).materialIndicesMatch);
    }

    [Fact]
    public void Post_processing_takes_the_later_clip_as_soon_as_it_has_weight_and_none_after_the_last()
    {
        using var world = new GameWorld();
        PostProcessVolume volume = new SceneObject("Volume").AddComponent<PostProcessVolume>();
        var evening = new PostProcessProfile();
        var night = new PostProcessProfile();
        // The last clip ends at 3.5 s. A duration of 5 keeps the sample at 4 s inside the
        // cutscene, so the null profile there comes from the gap after the clips, not from a stop.
        var asset = new CutsceneAsset("Looks") { Duration = 5 };
        var track = asset.AddTrack(new PostProcessTrack("Look"));
        track.Look(0, 2, evening);
        track.Look(1.5, 2, night);
        track.AuthoredBinding = volume;
        CutscenePlayer player = Director(asset);

        player.Time = 1.0;
        player.Evaluate();
        Assert.Same(evening, volume.Profile);
        // Both clips run from 1.5 to 2 s. Night is only 0.1 s into that overlap, yet it is already
        // the volume's profile, because a profile is picked whole and not blended.
        player.Time = 1.6;
        player.Evaluate();
        Assert.Same(night, volume.Profile);
        player.Time = 4.0;
        player.Evaluate();
        Assert.Null(volume.Profile);
    }
}
