/*
 * Checks that the follow camera's obstacle probe holds the camera short of walls and furniture.
 * Room builds a four-walled box narrower than the orbit, loads it and hands back the stage, which
 * the caller disposes. Two tests share it, one with the probe on and one with it off, so the
 * second shows that the first passes because of the probe. The house test sweeps orbit and height
 * in the house scene, and the last test calls the probe directly, without a camera rig. The camera
 * tests set the orbit, run frames so the camera settles, and only then read its position.
 */
using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.House;
using CozyHollow.Content.Player;
using CozyHollow.Content.Scenes;
using CozyHollow.Core;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Tests.Player;

/// <summary>The follow camera in a small room: the obstacle probe keeps it on her side of every wall.</summary>
public class FollowCameraWallTests
{
    /// <summary>Half the inside width of the room; the follow camera's orbit (about 3 m) is far wider.</summary>
    private const float HalfRoom = 1.3f;

    private static (PlayerStage Stage, CameraRigParts Rig, PlayerParts Player) Room()
    {
        var stage = new PlayerStage();
        // Both are filled in by the scene callback, so the null-forgiving return relies on that
        // callback having run by the end of LoadNow.
        CameraRigParts? rig = null;
        PlayerParts? player = null;
        stage.World.Register("Gameplay", 3, b =>
        {
            GameManager gm = b.Create<GameManager>("GameManager");
            player = PlayerRig.Assemble(Vector3.Zero, 0f, gm);
            rig = PlayerCameraRig.Build(player);
            b.Create("Floor", localPosition: new Vector3(0f, -0.05f, 0f)).AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 0.1f, 10f));
            void Wall(string name, Vector3 centre, Vector3 size) =>
                b.Create(name, localPosition: centre).AddComponent<BoxCollider>(c => c.Size = size);
            // Wall centres sit half a thickness beyond HalfRoom, 1.3 + 0.1 = 1.4, which puts the
            // inner faces at 1.3. Each wall is 2 * 1.4 + 0.2 = 3 m long and so reaches the outer
            // faces at 1.5, leaving no gap at the corners.
            float t = 0.2f, c = HalfRoom + t / 2f;
            Wall("North", new Vector3(0f, 1.5f, c), new Vector3(2f * c + t, 3f, t));
            Wall("South", new Vector3(0f, 1.5f, -c), new Vector3(2f * c + t, 3f, t));
            Wall("East", new Vector3(c, 1.5f, 0f), new Vector3(t, 3f, 2f * c + t));
            Wall("West", new Vector3(-c, 1.5f, 0f), new Vector3(t, 3f, 2f * c + t));
        });
        stage.World.LoadNow("Gameplay");
        return (stage, rig!, player!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(135f)]
    [InlineData(-90f)]
    public void Whichever_way_it_looks_the_camera_stays_inside_the_room_clear_of_the_walls(float orbit)
    {
        (PlayerStage stage, CameraRigParts rig, PlayerParts player) = Room();
        using (stage)
        {
            rig.Manager.CameraRotateTo(orbit);
            stage.Frames(30);

            Vector3 p = rig.Brain.Transform.Position;
            // The larger of the two offsets belongs to the nearest wall, so this is the distance
            // to its inner face; it turns negative once the camera is past it.
            float clearance = HalfRoom - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
            Assert.True(clearance >= rig.Camera.NearClip, $"orbit {orbit}: camera at {p}, {clearance:0.###} m from the wall");
            // An orbit of about 3 m cannot fit in 1.3 m, so a small pull-in would mean the
            // position check passed for some other reason.
            Assert.True(rig.FollowCamera.CollisionPullIn > 1f, $"pulled in {rig.FollowCamera.CollisionPullIn} m");
            // Still aimed at her.
            Vector3 toHer = Vector3.Normalize(player.CameraPivot.Position - p);
            // A dot product of 0.99 allows about 8° between the view direction and her pivot.
            Assert.True(Vector3.Dot(toHer, rig.Brain.Transform.Forward) > 0.99f);
        }
    }

    [Theory]
    [InlineData(HouseSpots.HallStart)]
    [InlineData(HouseSpots.KitchenCentre)]
    [InlineData(HouseSpots.Fridge)]
    public void All_round_her_in_the_house_the_camera_never_ends_inside_a_wall_or_furniture(string spot)
    {
        var stage = new PlayerStage();
        using (stage)
        {
            HouseScene.Register(stage.Engine);
            CameraRigParts? rig = null;
            PlayerParts? player = null;
            stage.World.Register("Gameplay", 3, b =>
            {
                GameManager gm = b.Create<GameManager>("GameManager");
                player = PlayerRig.Assemble(HouseSpots.Position(spot), 0f, gm);
                rig = PlayerCameraRig.Build(player);
            });
            stage.World.LoadNow("Gameplay");
            stage.World.LoadNow(HouseScene.Name, Hearth.Scenes.LoadMode.Additive);
            stage.Frames(10);
            // An overlap query finds nothing in an empty world, so the sweep below would pass
            // without a house; finding the hall marker rules that out.
            Assert.NotNull(SceneObject.Find(HouseSpots.HallStart));

            float near = rig!.Camera.NearClip;
            // Twelve steps of 30° run from 0° to 330°, at three heights: 36 views for each spot,
            // with 20 frames to settle in each.
            for (int step = 0; step < 12; step++)
            {
                foreach (float height in new[] { 0f, 0.55f, 1f })
                {
                    rig.Manager.CameraRotateTo(step * 30f);
                    rig.FollowCamera.YAxis.Value = height;
                    stage.Frames(20);
                    Vector3 p = rig.Brain.Transform.Position;
                    // The sphere's radius is the near clip distance, so a camera merely closer
                    // than that to a solid surface fails too.
                    Collider[] inside = PhysicsQuery.OverlapSphere(p, near, PlayerLayers.WallMask, QueryTriggers.Ignore);
                    Assert.True(inside.Length == 0, $"at {spot}, orbit {step * 30} height {height}: camera at {p} inside {string.Join(", ", inside.Select(c => c.Name))}");
                }
            }
        }
    }

    [Fact]
    public void Without_the_probe_the_same_orbit_would_put_the_camera_behind_the_wall()
    {
        (PlayerStage stage, CameraRigParts rig, _) = Room();
        using (stage)
        {
            rig.ObstacleProbe.Enabled = false;
            rig.Manager.CameraRotateTo(0f);
            stage.Frames(120);

            // Orbit 0 puts the camera on the south side, where being behind the wall's inner face
            // means Z below -1.3.
            Assert.True(rig.Brain.Transform.Position.Z < -HalfRoom, $"camera at {rig.Brain.Transform.Position}");
            Assert.True(rig.FollowCamera.CollisionPullIn < 0.01f);
        }
    }

    [Fact]
    public void The_probe_ignores_her_own_capsule_and_trigger_volumes()
    {
        using var stage = new PlayerStage();
        CharacterController motor = stage.Character(Vector3.Zero);
        var volume = new SceneObject("DoorwayTrigger");
        // With a depth of 0.5 the trigger spans Z -1.75 to -1.25, right across the probed line.
        volume.Transform.Position = new Vector3(0f, 1f, -1.5f);
        volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 2f, 0.5f); c.IsTrigger = true; });
        CameraObstacleProbe probe = new SceneObject("Probe").AddComponent<CameraObstacleProbe>(p => p.ObstacleMask = PlayerLayers.WallMask);
        stage.Frame();

        // The line starts on the character's own axis and crosses the trigger, so null means
        // neither counted as an obstacle. Repeating the same line with a wall added shows the
        // probe was able to hit something.
        Assert.Null(probe.Probe(new Vector3(0f, 1.2f, 0f), new Vector3(0f, 1.2f, -3f)));

        stage.Box("Wall", new Vector3(0f, 1f, -2.1f), new Vector3(2f, 2f, 0.2f));
        stage.Frame();
        float? hit = probe.Probe(new Vector3(0f, 1.2f, 0f), new Vector3(0f, 1.2f, -3f));
        Assert.NotNull(hit);
        // The wall's near face is at -2.1 + 0.1 = -2, 2 m from the start. The result may fall up
        // to 0.2 m short of it but not beyond.
        Assert.InRange(hit!.Value, 1.8f, 2f);
    }
}
