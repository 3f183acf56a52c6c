using CozyHollow.Core;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// The card a level that is not built yet opens with: its number and title, a friendly note and a way back to the
/// level selection (or the main menu when there is no selection screen).
/// </summary>
public sealed class ComingSoonPanel : Component
{
    /// <summary>The scene the back button tries first.</summary>
    public const string LevelSelectionScene = "LevelSelection";

    public const string Note = "Rosie's day here is still being planned. Pick another level for now and come back soon!";

    public UIManager? Hud;
    public SceneObject? Panel;
    public Text? Title;
    public Text? Body;

    public void Show(int levelNumber, string title)
    {
        if (Title is not null) Title.Value = $"Level {levelNumber}: {title}";
        if (Body is not null) Body.Value = Note;
        Panel?.SetActive(true);
        Hud?.Focus(true);
    }

    /// <summary>Back to the level selection, or the main menu, through the HUD's loading panel.</summary>
    public void Back()
    {
        if (Hud is null) return;
        Hud.PressButton();
        string? target = Destination(Engine.Require());
        if (target is null)
        {
            Log.Error($"ComingSoonPanel: neither '{LevelSelectionScene}' nor 'MainMenu' is registered, so there is nowhere to go back to.");
            return;
        }
        Hud.LoadScene(target);
    }

    /// <summary>The first registered of the level selection and the main menu, or null.</summary>
    public static string? Destination(Engine engine)
    {
        if (engine.Scenes.Registry.Contains(LevelSelectionScene)) return LevelSelectionScene;
        return engine.Scenes.Registry.Contains("MainMenu") ? "MainMenu" : null;
    }
}
