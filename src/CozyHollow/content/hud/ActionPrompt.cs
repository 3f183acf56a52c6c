using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>Puts the words of the action on offer ("Make coffee") on the HUD's shared action button.</summary>
public sealed class ActionPrompt : Component
{
    /// <summary>The label of the action button.</summary>
    public Text? Label;

    /// <summary>What the button says while nothing more particular is on offer.</summary>
    public const string DefaultText = "Do it";

    private static ActionPrompt? _instance;

    /// <summary>The live prompt; the loaded scenes are searched when the stored one is gone.</summary>
    public static ActionPrompt? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<ActionPrompt>();
            return _instance;
        }
    }

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void Show(string words)
    {
        if (Label is not null) Label.Value = string.IsNullOrWhiteSpace(words) ? DefaultText : words;
    }
}
