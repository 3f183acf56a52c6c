using Hearth;

namespace CozyHollow.Promo;

/// <summary>The run-wide record of the advertised apps: every id shown, and the ids shown and not clicked since.</summary>
public sealed class BundleIdList : Component
{
    public static BundleIdList? instance;

    public List<string> urls = new();
    public List<string> onlyOnDisplay = new();

    protected override void onCreated() => instance = this;

    protected override void onDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The live record, made on a persistent object when none exists yet.</summary>
    public static BundleIdList Ensure()
    {
        if (instance.IsAlive()) return instance;
        var obj = new SceneObject("BundleIdList");
        obj.SurviveSceneLoads();
        return obj.AddComponent<BundleIdList>();
    }
}
