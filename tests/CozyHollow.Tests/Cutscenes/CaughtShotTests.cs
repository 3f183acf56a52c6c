using System.Numerics;
using CozyHollow.Content.Cutscenes;

namespace CozyHollow.Tests.Cutscenes;

/// <summary>Where the caught shot's camera stands: beside the two where there is room, over her shoulder in a hall.</summary>
public class CaughtShotTests
{
    private static readonly Vector3 Catcher = new(0f, 0f, 0f), Player = new(0f, 0f, 1f);
    private const float HeadHeight = 1.5f;

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static float FromSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    [Theory]
    // Room on both sides (a kitchen): from the side with more, at the wanted distance.
    [InlineData(2.4f, 2.4f, 2.4f)]
    [InlineData(2.4f, 1.3f, 2.4f)]
    // A hall: 0.5 m each side, room behind her.
    [InlineData(0.5f, 0.5f, 2.4f)]
    // A hall with a wall just behind her too.
    [InlineData(0.6f, 0.4f, 0.7f)]
    public void The_catchers_face_is_never_seen_through_the_player(float left, float right, float behind)
    {
        // The two stand along +Z; "left" is +X (the first side tried), "right" is -X.
        float Room(Vector3 from, Vector3 direction) =>
            direction.X > 0.5f ? left : direction.X < -0.5f ? right : direction.Z > 0.5f ? behind : 2.4f;

        Vector3 camera = CaughtCutscene.CameraFor(Catcher, Player, Vector3.UnitZ, Room);

        Vector3 catcherHead = Catcher + new Vector3(0f, HeadHeight, 0f), playerHead = Player + new Vector3(0f, HeadHeight, 0f);
        Assert.True(FromSegment(playerHead, camera, catcherHead) > 0.25f, $"her head is in front of the catcher's from {camera}");
        if (MathF.Max(left, right) >= CaughtCutscene.SideRoomNeeded)
        {
            // Beside the line between them, on the roomier side, as far out as that side allows.
            Assert.Equal(MathF.Max(left, right), MathF.Abs(camera.X), 3);
            Assert.Equal(left >= right ? 1f : -1f, MathF.Sign(camera.X));
        }
        else
        {
            // Behind her, never further than the room behind her, and to the roomier side.
            Assert.InRange(camera.Z - Player.Z, 0.1f, behind + 0.01f);
            Assert.InRange(MathF.Abs(camera.X), 0.01f, MathF.Max(left, right));
            Assert.Equal(left >= right ? 1f : -1f, MathF.Sign(camera.X));
        }
    }
}
