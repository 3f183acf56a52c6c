using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hearth;
using Hearth.Animation;
using Hearth.Timeline;
using Hearth.UI;

namespace CozyHollow.Bench;

/// <summary>
/// One frame of a cutscene of 20 bound tracks (five figures, each walking, waving, with a prop shown and a cover
/// faded, clips cross-fading), advanced and evaluated as the player does every frame. Goal: 0 B per frame. The
/// baseline is the same frame with the twenty mixers' work left out (the player advancing an empty cutscene).
/// </summary>
[MemoryDiagnoser]
public class CutsceneEvaluateBenchmarks
{
    private Engine _engine = null!;
    private CutscenePlayer _twenty = null!;
    private CutscenePlayer _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        _twenty = Build(20);
        _empty = Build(0);
        _twenty.Play();
        _empty.Play();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    private static CutscenePlayer Build(int tracks)
    {
        var asset = new CutsceneAsset("Bench") { Duration = 1e9 };
        var bindings = new List<(TrackAsset, object)>();
        var wave = new AnimationClip("Wave", 1f, loop: true)
            .SetBoneRotation(HumanBone.RightUpperArm, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 80)), (1f, Vector3.Zero));
        for (int i = 0; i < tracks / 4; i++)
        {
            var figure = new SceneObject("Figure" + i);
            HumanoidRig.Build(figure.Transform);
            Animator animator = figure.AddComponent<Animator>();
            var move = asset.AddTrack(new TransformMoveTrack("Move" + i));
            move.Move(0, 1e6, TransformKey.At(0, Vector3.Zero, 0), TransformKey.At(1e6, new Vector3(5, 0, 5), 90));
            bindings.Add((move, figure.Transform));
            var anim = asset.AddTrack(new AnimationTrack("Anim" + i)).Play(wave, 0, 5e5, easeIn: 1).Play(wave, 4e5, 6e5);
            bindings.Add((anim, animator));
            bindings.Add((asset.AddTrack(new ActivationTrack("Act" + i)).Active(0, 1e6), new SceneObject("Prop" + i)));
            var cover = new SceneObject("Cover" + i).AddComponent<CanvasGroup>();
            bindings.Add((asset.AddTrack(new ScreenFadeTrack("Fade" + i, "Fade" + i)).Fade(0, 1e6, 0.5f, 1, 1), cover));
        }
        CutscenePlayer player = new SceneObject("Director").AddComponent<CutscenePlayer>(p => { p.Asset = asset; p.TimeUpdateMode = CutsceneUpdateMode.Manual; });
        foreach ((TrackAsset track, object bound) in bindings) player.SetBinding(track, bound);
        return player;
    }

    [Benchmark(Baseline = true)]
    public double EmptyCutscene()
    {
        _empty.Tick(1f / 60f);
        return _empty.Time;
    }

    [Benchmark]
    public double TwentyTracks()
    {
        _twenty.Tick(1f / 60f);
        return _twenty.Time;
    }
}
