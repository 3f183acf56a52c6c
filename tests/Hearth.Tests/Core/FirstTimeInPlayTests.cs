using System.Numerics;
using Hearth.Audio;
using Hearth.Physics;
using Hearth.Tests.Physics;

namespace Hearth.Tests.Core;

/// <summary>
/// What happens once in a level (a search, a hook's first firing, a burst of sounds, a duck, a spot switched back on,
/// new contacts) allocates nothing the first time it happens in play. Each case is built and run once in a world of
/// its own first, so the code is compiled; then fresh worlds are built and the act is measured the first time.
/// </summary>
public class FirstTimeInPlayTests
{
    /// <summary>Builds a world's objects (not measured) and returns the act to measure.</summary>
    internal delegate Action Arrange(PhysicsScene scene);

    public static TheoryData<string> Cases => new(Acts.Keys);

    private static readonly Dictionary<string, Arrange> Acts = new()
    {
        ["a scene search by tag and by name"] = scene =>
        {
            // A few hundred objects, three levels deep, the wanted ones last.
            for (int i = 0; i < 20; i++)
            {
                var room = new SceneObject("Room" + i);
                for (int j = 0; j < 15; j++) new SceneObject("Thing" + j, room.Transform);
            }
            new SceneObject("Mother", new SceneObject("Hall").Transform) { Tag = "Player" };
            return () =>
            {
                for (int i = 0; i < 10; i++)
                {
                    if (SceneObject.FindWithTag("Player") is null || SceneObject.Find("Mother") is null) throw new InvalidOperationException("not found");
                }
            };
        },
        ["the first firing of a hook"] = _ =>
        {
            var hook = new EventHook();
            int calls = 0;
            Action count = () => calls++;
            for (int i = 0; i < 3; i++) hook.AddListener(count);
            return hook.Fire;
        },
        ["more sounds at once than ever before"] = scene =>
        {
            AudioSystem audio = AudioSystem.Of(scene.Engine);
            var clip = new AudioClip("tick", new float[4800]);
            return () =>
            {
                for (int i = 0; i < AudioSystem.PreparedVoices; i++) audio.PlayOneShot(clip);
            };
        },
        ["a prepared duck held, let go and held again"] = scene =>
        {
            AudioDuck duck = AudioSystem.Of(scene.Engine).PrepareDuck(AudioBus.Music, 0.3f);
            return () =>
            {
                duck.Hold();
                duck.Release();
                duck.Hold();
            };
        },
        ["a trigger switched off and on again"] = scene =>
        {
            SceneObject spot = scene.Box("Spot", new Vector3(5f, 0f, 0f), trigger: true);
            scene.Steps(1);
            spot.SetActive(false);
            scene.Steps(1);
            return () =>
            {
                spot.SetActive(true);
                spot.SetActive(false);
                spot.SetActive(true);
            };
        },
        ["a body brushing past things it never touched"] = scene =>
        {
            for (int i = 0; i < 12; i++) scene.Box("Crate" + i, new Vector3(1.1f * i, 0f, 0f));
            RigidBody ball = scene.BodyBox("Ball", new Vector3(-1.5f, 0.9f, 0f), size: new Vector3(0.8f));
            ball.Velocity = new Vector3(6f, 0f, 0f);
            scene.Steps(1);
            return () => scene.Steps(150);
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Allocates_nothing_the_first_time_in_play(string name)
    {
        // The first world compiles the code. The runtime may allocate once of its own while it settles code that
        // just got hot, so up to three more fresh worlds are measured and one must show 0 B: what the act itself
        // allocates the first time shows in every one.
        // Each world runs on a thread of its own, as a game's main thread would: what the physics library or the
        // runtime keeps per thread is new there too.
        var seen = new List<long>();
        for (int world = 0; world < 4 && (seen.Count < 2 || seen[^1] != 0); world++) seen.Add(OnNewThread(name));
        Assert.True(seen[^1] == 0, $"bytes in each fresh world: {string.Join(", ", seen)}");
    }

    private static long OnNewThread(string name)
    {
        long bytes = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var scene = new PhysicsScene();
                Action act = Acts[name](scene);
                long before = GC.GetAllocatedBytesForCurrentThread();
                act();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            catch (Exception ex) { failure = ex; }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("the world failed", failure);
        return bytes;
    }

    [Fact]
    public void The_physics_library_tables_that_get_room_ahead_are_all_found()
    {
        // A library update that renamed them would quietly bring back allocations at first contacts.
        Assert.True(PhysicsWorld.ReservesLibraryTables);
    }

    [Fact]
    public void A_trigger_switched_back_on_keeps_reporting_and_one_destroyed_while_off_leaves_the_world()
    {
        using var scene = new PhysicsScene();
        SceneObject spot = scene.Box("Spot", Vector3.Zero, size: new Vector3(2f), trigger: true);
        VolumeLog log = spot.AddComponent<VolumeLog>();
        RigidBody visitor = scene.BodyBox("Visitor", new Vector3(0f, 0f, 5f), kinematic: true, size: new Vector3(0.5f));
        scene.Steps(2);
        int bodies = scene.World.BodyCountInLibrary;

        spot.SetActive(false);
        scene.Steps(1);
        visitor.Transform.Position = Vector3.Zero;
        scene.Steps(2);
        Assert.Empty(log.Events); // switched off: no overlap reported

        spot.SetActive(true);
        scene.Steps(2);
        Assert.Equal(1, log.Count("enter:Visitor"));
        visitor.Transform.Position = new Vector3(0f, 0f, 5f);
        scene.Steps(2);
        Assert.Equal(1, log.Count("exit:Visitor"));
        Assert.Equal(bodies, scene.World.BodyCountInLibrary); // the same body came back, no second one

        spot.SetActive(false);
        scene.Steps(1);
        SceneObject.Destroy(spot);
        scene.Steps(2);
        Assert.Equal(bodies - 1, scene.World.BodyCountInLibrary);
    }
}
