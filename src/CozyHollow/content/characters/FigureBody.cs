using System.Numerics;
using CozyHollow.Content.Player;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Content.Characters;

/// <summary>
/// Makes a family member standing in a level solid: an upright capsule round the figure on the "People" layer, which
/// blocks the mother's body and her forward check and keeps the follow camera out, but is never ground to stand on.
/// </summary>
public static class FigureBody
{
    /// <summary>Room kept round the widest part of the figure (shoulders and arms), in metres.</summary>
    private const float Margin = 0.04f;

    /// <summary>Adds the capsule to <paramref name="figureRoot"/>, sized from <paramref name="figure"/>'s proportions.</summary>
    public static CapsuleCollider MakeSolid(SceneObject figureRoot, string figure)
    {
        ArgumentNullException.ThrowIfNull(figureRoot);
        FigureShape shape = FamilyFigures.ShapeOf(figure);
        float radius = MathF.Max(shape.TorsoRadius, shape.ShoulderHalfWidth + shape.LimbRadius) + Margin;
        float height = MathF.Max(shape.Height, 2f * radius);
        figureRoot.Layer = PlayerLayers.People;
        return figureRoot.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = height;
            c.Center = new Vector3(0f, height / 2f, 0f);
        });
    }
}
