using System.Numerics;
using CozyHollow.Core;
using Hearth;
using Hearth.Rendering;

namespace CozyHollow.Content.Characters;

/// <summary>
/// A family figure's face as a picture for the dialogue box: on each <see cref="Refresh"/> the renderer draws the
/// figure alone (nothing of the room around her), seen a little from her side at the height of her eyes, close enough
/// that her whole head (hair, bun and ears measured from its meshes) fills the square. Headless nothing is drawn and
/// the texture keeps no pixels.
/// </summary>
public sealed class FacePortrait : Component, ISpeakerPortrait
{
    /// <summary>Side of the square picture, in pixels.</summary>
    public const int Size = 256;

    private Texture2D? _texture;

    /// <summary>Vertical field of view of the portrait lens, in degrees.</summary>
    public float FieldOfView = 30f;

    /// <summary>How far round from straight in front the portrait looks at her, in degrees (a three-quarter view).</summary>
    public float TurnDegrees = 22f;

    /// <summary>Share of the picture's height kept clear round the head.</summary>
    public float Margin = 0.08f;

    /// <summary>The backdrop; kept below the tone curve's knee (about 225 of 255 a channel), where the drawn colour is the authored one.</summary>
    public Color Background = Color.FromHex("#B6D2E0");

    public Texture2D Texture => _texture ??= Texture2D.RenderTarget(Size, Size, Name + " portrait");

    /// <summary>The portrait of <paramref name="figure"/>, made on first use.</summary>
    public static FacePortrait For(SceneObject figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        return figure.GetComponent<FacePortrait>() ?? figure.AddComponent<FacePortrait>();
    }

    /// <summary>The request <see cref="Refresh"/> makes, or null when the figure has no head to portray.</summary>
    public PortraitRequest? Shot()
    {
        Figure? look = GetComponent<Figure>();
        if (look?.Head is not { } head) return null;
        Vector3 centre = head.TransformPoint(new Vector3(0f, look.Shape.HeadRadius * 0.9f, 0f));
        float reach = HeadReach(head, centre, look.Shape.HeadRadius);
        Vector3 facing = Transform.Forward;
        facing.Y = 0f;
        facing = facing.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(facing);
        Vector3 toEye = Vector3.Transform(facing, Rotation.Euler(0f, TurnDegrees, 0f));
        float half = FieldOfView * 0.5f * MathUtil.Deg2Rad;
        float distance = reach / MathF.Sin(half) / (1f - 2f * Margin);
        Vector3 eye = centre + toEye * distance;
        return new PortraitRequest(Texture, Transform, eye, Rotation.LookRotation(centre - eye), FieldOfView, Background);
    }

    /// <summary>Asks the renderer to draw her face as it is now; a figure without a head says so once.</summary>
    public void Refresh()
    {
        if (Shot() is not { } shot)
        {
            if (!_warned) Log.Warning($"No portrait of '{Name}': it is not a family figure with a head.");
            _warned = true;
            return;
        }
        RenderWorld.Of(Engine.Require()).RequestPortrait(shot);
    }

    private bool _warned;

    private static float HeadReach(Transform head, Vector3 centre, float radius)
    {
        float reach = radius;
        foreach (MeshRenderer part in head.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (part.Mesh is not { } mesh) continue;
            Matrix4x4 toWorld = part.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in mesh.Positions) reach = MathF.Max(reach, Vector3.Distance(Vector3.Transform(v, toWorld), centre));
        }
        return reach;
    }
}
