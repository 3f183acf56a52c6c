/*
 * Builds a 60-second cutscene and a player that is left to be advanced by hand. Five rounds each
 * add a move, an animation, an activation and a fade track, which makes twenty, and store each
 * track with the object it will drive. The bindings wait in a list because they are set on the
 * player, which is created last.
 */
using System.Numerics;
using Hearth.Animation;
using Hearth.Timeline;
using Hearth.UI;

namespace Hearth.Tests.Timeline;

/// <summary>A cutscene of twenty bound tracks of every kind that mixes per frame, for the allocation check.</summary>
internal static class TwentyTracks
{
    public static CutscenePlayer Build()
    {
        var asset = new CutsceneAsset("Twenty") { Duration = 60 };
        var bindings = new List<(TrackAsset, object)>();
        var wave = new AnimationClip("Wave", 1f, loop: true)
            .SetBoneRotation(HumanBone.RightUpperArm, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 80)), (1f, Vector3.Zero));
        for (int i = 0; i < 5; i++)
        {
            var figure = new SceneObject("Figure" + i);
            HumanoidRig.Build(figure.Transform);
            Animator animator = figure.AddComponent<Animator>();
            var move = asset.AddTrack(new TransformMoveTrack("Move" + i));
            move.Move(0, 30, TransformKey.At(0, Vector3.Zero, 0), TransformKey.At(30, new Vector3(5, 0, 5), 90));
            // Starts at 29 and lasts 31, so it overlaps the first move for one second, from 29 to
            // 30, and ends at the asset's 60. Its keys count from its own start.
            move.Move(29, 31, TransformKey.At(0, new Vector3(5, 0, 5), 90), TransformKey.At(31, Vector3.Zero, 0));
            bindings.Add((move, figure.Transform));
            var anim = asset.AddTrack(new AnimationTrack("Anim" + i));
            // The two plays overlap from 39 to 40, while the second one eases in.
            anim.Play(wave, 0, 40, easeIn: 1, easeOut: 1).Play(wave, 39, 21, easeIn: 1);
            bindings.Add((anim, animator));
            var prop = new SceneObject("Prop" + i);
            var act = asset.AddTrack(new ActivationTrack("Act" + i)).Active(0, 20).Active(25, 35);
            bindings.Add((act, prop));
            var cover = new SceneObject("Cover" + i).AddComponent<CanvasGroup>();
            var fade = asset.AddTrack(new ScreenFadeTrack("Fade" + i, "Fade" + i)).Fade(0, 60, 0.5f, 2, 2);
            bindings.Add((fade, cover));
        }
        var holder = new SceneObject("Director");
        CutscenePlayer player = holder.AddComponent<CutscenePlayer>(p => { p.Asset = asset; p.TimeUpdateMode = CutsceneUpdateMode.Manual; });
        foreach ((TrackAsset track, object bound) in bindings) player.SetBinding(track, bound);
        return player;
    }
}
