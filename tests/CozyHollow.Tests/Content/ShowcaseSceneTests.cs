/*
 * Plays the showcase scene for slightly more than one full round of camera shots and checks what
 * the family did meanwhile. The constructor registers both scenes on the test's own world, but the
 * test loads only the showcase and runs on until the house scene is in as well. A frame loop then
 * gathers states, distances, outfits and shots per figure, and the checks after the loop judge the
 * run as a whole.
 */
using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Scenes;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Rendering;
using L = CozyHollow.Content.Animation.LocomotionController;

namespace CozyHollow.Tests.Content;

public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly GameWorld _w = new();

    public ShowcaseSceneTests()
    {
        HouseScene.Register(_w.Engine);
        ShowcaseScene.Register(_w.Engine);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_family_runs_through_its_moves_in_the_house_garden_while_the_camera_frames_them()
    {
        _w.LoadNow(ShowcaseScene.Name);
        Assert.True(_w.Host.RunUntil(() => _w.Engine.Scenes.IsLoaded(HouseScene.Name) && SceneObject.Find("Spots") is not null, 120), "the house comes in");

        ShowcaseDirector director = SceneObject.Find("ShowcaseDirector")!.GetComponent<ShowcaseDirector>()!;
        Figure[] figures = director.Figures;
        Assert.Equal(FamilyFigures.Names, figures.Select(f => f.CharacterName));
        Camera camera = Camera.Main!;
        var states = figures.ToDictionary(f => f.CharacterName, _ => new HashSet<string>());
        var homes = figures.ToDictionary(f => f.CharacterName, f => f.Transform.Position);
        var farthest = figures.ToDictionary(f => f.CharacterName, _ => 0f);
        var outfits = figures.ToDictionary(f => f.CharacterName, _ => new HashSet<int>());
        var shots = new HashSet<ShowcaseDirector.CameraShot>();
        bool rowAlwaysInShot = true;

        // The length of each of the three shots plus four seconds of slack, which the loop turns
        // into frames at 60 a second.
        float seconds = director.RowShotSeconds + director.CloseShotSeconds + director.HouseShotSeconds + 4f;
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            _w.Frame();
            shots.Add(director.Shot);
            foreach (Figure f in figures)
            {
                string n = f.CharacterName;
                states[n].Add(f.Animator!.GetCurrentStateInfo(0).Name);
                farthest[n] = MathF.Max(farthest[n], Vector3.Distance(f.Transform.Position, homes[n]));
                outfits[n].Add(f.Outfits!.Current);
                // Heads are checked only in the row shot, once every 30 frames, which is twice a
                // second.
                if (director.Shot != ShowcaseDirector.CameraShot.Row || frame % 30 != 0) continue;
                Vector3 head = camera.WorldToScreenPoint(f.Head!.Position);
                Vector2 size = camera.PixelSize;
                // Z must be positive because a point behind the camera can still project inside
                // the pixel bounds. The flag latches, so one miss fails the test.
                rowAlwaysInShot &= head.Z > 0f && head.X >= 0f && head.X <= size.X && head.Y >= 0f && head.Y <= size.Y;
            }
        }

        // Each listed state has to turn up at least once; a figure may play others too.
        string[] grownUpMoves = { L.LocomotionState, L.TurnState, L.JumpState, L.LandState, L.InteractionState, L.WaveState, L.TalkState, L.LookAroundState, L.NoneState };
        string[] babyMoves = { L.LocomotionState, L.WaveState, L.NoneState };
        foreach (Figure f in figures)
        {
            string n = f.CharacterName;
            string[] expected = n == FamilyFigures.Pip ? babyMoves : grownUpMoves;
            Assert.True(expected.All(states[n].Contains), $"{n} played {string.Join(", ", states[n])}");
            Assert.True(farthest[n] > 0.8f, $"{n} only strayed {farthest[n]:0.00} m from the mark: no circle walked");
            Assert.True(farthest[n] < 2.5f, $"{n} wandered {farthest[n]:0.00} m off");
            // Sorting makes the set's order irrelevant: outfits 0 and 1 must both have been worn,
            // and no other.
            Assert.Equal(new[] { 0, 1 }, outfits[n].Order());
        }
        Assert.Equal(Enum.GetValues<ShowcaseDirector.CameraShot>(), shots.Order());
        Assert.True(rowAlwaysInShot, "a head left the row shot");
    }
}
