using CozyHollow.Content.House;
using CozyHollow.Core;

namespace CozyHollow.Content.Levels;

/// <summary>A level whose day is not written yet: the mother stands in the hall and a card offers the way back.</summary>
public static class ComingSoonLevel
{
    public static Activity Build(LevelContext context, int index)
    {
        Activity level = LevelCatalog.Root(context, index);
        level.PlayerInitPosition = LevelKit.Marker(level.Transform, "Start", HouseSpots.HallStart);
        level.OnInit.AddListener(() => context.Hud.ComingSoon.Show(index + 1, LevelCatalog.Titles[index]));
        return level;
    }
}
