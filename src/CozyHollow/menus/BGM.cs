using Hearth;

namespace CozyHollow.Menus;

/// <summary>
/// Keeps the menu music alive across scene loads. Its object carries the music's audio source and the tag "BGM",
/// by which the main menu unmutes it and a level mutes it. A second copy (the main menu visited again) removes its
/// own object at once, so one tune plays for the whole run. Its source plays on the music bus, whose volume is the
/// player's music setting.
/// </summary>
public sealed class BGM : Component
{
    public const string MusicTag = "BGM";

    private static BGM? _live;

    protected override void onCreated()
    {
        if (_live.IsAlive() && _live != this)
        {
            Destroy(SceneObject);
            return;
        }
        _live = this;
    }

    protected override void onStarted()
    {
        if (IsDestroyed) return;
        SceneObject.SurviveSceneLoads();
    }
}
