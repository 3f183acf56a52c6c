using CozyHollow.Ads;
using CozyHollow.Analytics;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Animation;
using Hearth.IK;

namespace CozyHollow.Core;

/// <summary>
/// The gameplay scene's hub: the player references, the 60 fps target, the initialise-all pass and the
/// per-frame and per-step fan-out to registered components, and small operations for authored hooks.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Callbacks of the initialise-all pass.</summary>
    public delegate void m_InitAll();

    /// <summary>Callbacks of the per-frame pass.</summary>
    public delegate void TickUpdate();

    /// <summary>Callbacks of the per-physics-step pass.</summary>
    public delegate void FixedTickUpdate();

    private static GameManager? _instance;

    /// <summary>Run once when the scene starts, in order of registration; nothing is ever removed.</summary>
    public readonly CallbackList<m_InitAll> m_InitAllBehavior = new();

    /// <summary>Run every frame in order of registration.</summary>
    public readonly CallbackList<TickUpdate> m_TickUpdate = new();

    /// <summary>Run every physics step in order of registration.</summary>
    public readonly CallbackList<FixedTickUpdate> m_FixedTickUpdate = new();

    /// <summary>The point on the player that other characters' look-at aims at.</summary>
    public Transform? PlayerLookAtTarget;

    /// <summary>The player's animator; its object carries the player's input, motor and body.</summary>
    public Animator? Player;

    /// <summary>The player's visible model, hidden and shown by cutscenes.</summary>
    public SceneObject? PlayerMesh;

    /// <summary>The player's look-at solver; a <see cref="LerpValue"/> sits on the same object.</summary>
    public LookAtIK? _lookatIK;

    /// <summary>A hand prop shown and hidden by <see cref="SpoonStatus"/>.</summary>
    public SceneObject? Spoon;

    private ControllerInputManager? Controller;

    /// <summary>The live manager; when the stored one is unset or destroyed, the loaded scenes are searched.</summary>
    public static GameManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<GameManager>();
            return _instance;
        }
    }

    /// <summary>Adds <paramref name="tick"/> to the live hub's per-frame pass; false when no hub is loaded.</summary>
    public static bool JoinTick(TickUpdate tick)
    {
        GameManager? gm = Instance;
        if (gm is null) return false;
        gm.m_TickUpdate.Add(tick);
        return true;
    }

    /// <summary>Removes the last registration of <paramref name="tick"/> from the live hub's per-frame pass, if any.</summary>
    public static void LeaveTick(TickUpdate tick)
    {
        GameManager? gm = Instance;
        gm?.m_TickUpdate.Remove(tick);
    }

    /// <summary>Adds <paramref name="init"/> to the live hub's initialise-all pass; nothing happens when no hub is loaded.</summary>
    public static void JoinInitAll(m_InitAll init)
    {
        GameManager? gm = Instance;
        gm?.m_InitAllBehavior.Add(init);
    }

    /// <summary>The player's input component, set by the initialise-all pass.</summary>
    public ControllerInputManager? PlayerController => Controller;

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    protected override void onStarted() => InitAllBehavior();

    /// <summary>Sets 60 frames per second, finds the player's input component, then runs the initialise-all callbacks in order.</summary>
    public void InitAllBehavior()
    {
        Time.TargetFrameRate = 60;
        if (Player.IsAlive()) Controller = Player.GetComponent<ControllerInputManager>();
        else Log.Error($"GameManager on '{Name}': Player is not set, so nothing can take or give player control.");
        ReadOnlySpan<m_InitAll> pass = m_InitAllBehavior.BeginPass();
        try
        {
            for (int i = 0; i < pass.Length; i++) pass[i]();
        }
        finally { m_InitAllBehavior.EndPass(); }
    }

    protected override void onFrame() => RunTickUpdate();

    protected override void onPhysicsStep() => RunFixedTickUpdate();

    /// <summary>
    /// One per-frame pass, run by the manager's frame hook: the ticks in order, as the list stood when the pass began.
    /// A tick that throws ends the pass (the engine logs the failure); the ticks after it wait for the next frame.
    /// </summary>
    public void RunTickUpdate()
    {
        ReadOnlySpan<TickUpdate> pass = m_TickUpdate.BeginPass();
        try
        {
            for (int i = 0; i < pass.Length; i++) pass[i]();
        }
        finally { m_TickUpdate.EndPass(); }
    }

    /// <summary>One per-physics-step pass, with the same rules as <see cref="RunTickUpdate"/>.</summary>
    public void RunFixedTickUpdate()
    {
        ReadOnlySpan<FixedTickUpdate> pass = m_FixedTickUpdate.BeginPass();
        try
        {
            for (int i = 0; i < pass.Length; i++) pass[i]();
        }
        finally { m_FixedTickUpdate.EndPass(); }
    }

    /// <summary>Gives the player control (true) or takes it away.</summary>
    public void SetControlls(bool value)
    {
        if (Controller is not null) Controller.CanControl = value;
    }

    /// <summary>Puts the player at <paramref name="t"/>'s world position and rotation.</summary>
    public void SetPlayerPosition(Transform t)
    {
        if (Player.IsAlive()) CoreMethods.Align(Player.Transform, t);
    }

    /// <summary>Sets the global time scale.</summary>
    public void TimeScale(float time) => Time.TimeScale = Math.Max(0f, time);

    /// <summary>Asks the ad layer for an interstitial; failures are logged as "ShowAdds".</summary>
    public void ShowAdds()
    {
        Log.Info("ShowingAdd");
        try { AddsCalling.Show_Ads(); }
        catch (Exception) { Log.Info("ShowAdds"); }
    }

    /// <summary>Asks the ad layer for a rewarded video; no reward comes back. Failures are logged as "RewardedAds".</summary>
    public void RewardedAds()
    {
        Log.Info("ShowingRewardedVideo");
        try { AddsCalling.Show_Rewarded_Ads(); }
        catch (Exception) { Log.Info("RewardedAds"); }
    }

    /// <summary>Reports <paramref name="str"/> as a screen view, then logs it (also when the report fails).</summary>
    public void GoogleAnalytic(string str)
    {
        try { (GoogleAnalytics.instance ?? throw new InvalidOperationException("no analytics sender")).LogScreen(str); }
        catch (Exception) { /* the screen name is logged all the same */ }
        Log.Info(str);
    }

    public void SpoonStatus(bool state) => Spoon?.SetActive(state);

    /// <summary>Points the look-at solver at <paramref name="target"/>, enables it and fades its weight in.</summary>
    public void LerpIK(Transform target)
    {
        if (!_lookatIK.IsAlive()) return;
        _lookatIK.Target = target;
        _lookatIK.Enabled = true;
        _lookatIK.GetComponent<LerpValue>()?.Lerp(_lookatIK);
    }

    /// <summary>Fades the look-at solver's weight out; the solver stays enabled with its target.</summary>
    public void UnlerpIK()
    {
        if (!_lookatIK.IsAlive()) return;
        _lookatIK.GetComponent<LerpValue>()?.Unlerp(_lookatIK);
    }

    /// <summary>Deletes every stored key (progress, cash, unlocks, flags), then restarts the gameplay scene.</summary>
    public void ResetGame()
    {
        Prefs.DeleteAll();
        UIManager? hud = UIManager.Instance;
        if (hud is not null) hud.Restart();
        else Engine.Require().Scenes.LoadAsync(UIManager.GameplayScene);
    }
}
