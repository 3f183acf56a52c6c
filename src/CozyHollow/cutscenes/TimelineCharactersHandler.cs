using System.Numerics;
using Hearth;

namespace CozyHollow.Core;

/// <summary>Parks every direct child of its object out of sight each time it is switched on, until a cutscene places them.</summary>
public sealed class TimelineCharactersHandler : Component
{
    public static readonly Vector3 Parking = new(-100f, -100f, 0f);

    protected override void onEnabled()
    {
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Position = Parking;
    }
}
