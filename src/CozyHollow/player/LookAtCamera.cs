using System.Numerics;
using Hearth;
using Hearth.Rendering;

/// <summary>Turns this object's forward axis to the camera (the main one when none is set), once or every frame.</summary>
public sealed class LookAtCamera : Component
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnAwake;

    protected override void onStarted()
    {
        lookAtCamera ??= Camera.Main;
        if (lookOnlyOnAwake) Face();
    }

    protected override void onFrame()
    {
        if (!lookOnlyOnAwake) Face();
    }

    private void Face()
    {
        if (lookAtCamera is null) return;
        Facing.Face(Transform, lookAtCamera.Transform.Position);
    }
}

/// <summary>Turning an object's forward axis toward a point, world up kept up.</summary>
internal static class Facing
{
    public static void Face(Transform t, Vector3 point)
    {
        Vector3 to = point - t.Position;
        if (to.LengthSquared() < 1e-10f) return;
        to = Vector3.Normalize(to);
        // Straight up or down has no heading to keep: leave the object as it is.
        if (MathF.Abs(Vector3.Dot(to, Vector3.UnitY)) > 0.9999f) return;
        t.Rotation = Rotation.LookRotation(to, Vector3.UnitY);
    }
}
