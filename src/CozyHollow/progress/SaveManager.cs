using System.Globalization;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Progress;

/// <summary>Owns the cash: reads it from and adds it to the stored "Cash", and shows it in any number of labels.</summary>
public sealed class SaveManager : Component
{
    private static SaveManager? _instance;

    /// <summary>Every label that shows the cash.</summary>
    public Text[] Cashtxt = Array.Empty<Text>();

    /// <summary>The live instance; when the stored one is unset or destroyed, the loaded scenes are searched.</summary>
    public static SaveManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<SaveManager>();
            return _instance;
        }
    }

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
        UpdateCashText();
    }

    /// <summary>Reading gives the stored cash; setting adds the value to it (it does not replace it).</summary>
    public int Cash
    {
        get => Prefs.GetInt(StoredKeys.Cash);
        set
        {
            Prefs.SetInt(StoredKeys.Cash, unchecked(Prefs.GetInt(StoredKeys.Cash) + value));
            UpdateCashText();
        }
    }

    public void Init() => UpdateCashText();

    /// <summary>Every label shows "$" and the stored cash.</summary>
    public void UpdateCashText()
    {
        string text = "$" + Prefs.GetInt(StoredKeys.Cash).ToString(CultureInfo.InvariantCulture);
        foreach (Text label in Cashtxt)
        {
            if (label.IsAlive()) label.Value = text;
        }
    }

    /// <summary>Adds (or, negative, spends) cash.</summary>
    public void AddCash(int cash) => Cash = cash;

    public bool HaveCash(int cost) => Prefs.GetInt(StoredKeys.Cash) >= cost;
}
