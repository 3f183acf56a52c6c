using Hearth;

namespace CozyHollow.Ads;

/// <summary>Loads the ad test scenes by name; a scene this build does not have is refused with one log line.</summary>
public static class AdScenes
{
    public static void Load(string scene)
    {
        Engine engine = Engine.Require();
        if (!engine.Scenes.Registry.Contains(scene))
        {
            Log.Warning($"Scene '{scene}' is not part of this build; staying here.");
            return;
        }
        engine.Scenes.LoadAsync(scene);
    }
}
