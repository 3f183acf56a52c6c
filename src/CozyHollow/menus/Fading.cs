using System.Collections;
using CozyHollow.Core;
using Hearth;
using Hearth.Routines;
using Hearth.UI;

namespace CozyHollow.Menus;

/// <summary>
/// Owns the full-screen cover used for transitions: a parameterised fade (cover at once, wait, then clear or cover at
/// a given speed with touches blocked meanwhile, and a hook at the end) and two plain fades.
/// </summary>
public sealed class Fading : Component
{
    private static Fading? _instance;

    public bool InitFromGameManager = true;

    /// <summary>The full-screen cover: its alpha is the cover's opacity, its pointer blocking stops touches below.</summary>
    public CanvasGroup? Fader;

    /// <summary>Clear the screen from covered when the scene starts.</summary>
    public bool FadeOutOnLoad;

    /// <summary>Fired when the parameterised fade has finished.</summary>
    public EventHook OnFadeEnd { get; } = new();

    /// <summary>The live instance; when the stored one is unset or destroyed, the loaded scenes are searched.</summary>
    public static Fading? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<Fading>();
            return _instance;
        }
    }

    protected override void onCreated()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (!InitFromGameManager) return;
        GameManager.JoinInitAll(Init);
    }

    protected override void onStarted()
    {
        if (!InitFromGameManager && FadeOutOnLoad) DoFading(FadingMode.FadeOut, 1f, 1f);
    }

    public void Init()
    {
        if (FadeOutOnLoad) DoFading(FadingMode.FadeOut, 1f, 1f);
    }

    public void DoFadingDo() => DoFading(FadingMode.FadeOut, 1f, 1f);

    /// <summary>Stops every fade running here, then starts a parameterised one.</summary>
    public void DoFading(FadingMode Mode, float Speed, float wait)
    {
        StopAllRoutines();
        StartRoutine(FadingNumerator(Mode, Speed, wait));
    }

    public void DoFadeIn(float speed) => StartRoutine(FadingIn(speed));

    public void DoFadeOut(float speed) => StartRoutine(FadingOut(speed));

    public IEnumerator FadingNumerator(FadingMode Mode, float Speed, float wait)
    {
        CanvasGroup? fader = Fader;
        if (fader is null)
        {
            Log.Warning($"Fading on '{Name}': Fader is not set, so nothing can fade.");
            yield break;
        }
        fader.BlocksPointer = true;
        fader.Alpha = Mode == FadingMode.FadeOut ? 1f : 0f;
        fader.SceneObject.SetActive(true);
        yield return Wait.Seconds(wait);
        float target = (int)Mode;
        while (true)
        {
            if (MathUtil.Approximately(fader.Alpha, target))
            {
                fader.Alpha = target;
                fader.BlocksPointer = false;
                OnFadeEnd.Fire();
                yield break;
            }
            fader.Alpha = MathUtil.MoveTowards(fader.Alpha, target, Speed * Time.DeltaTime);
            yield return null;
        }
    }

    public IEnumerator FadingIn(float Speed) => Plain(0f, 1f, Speed);

    public IEnumerator FadingOut(float Speed) => Plain(1f, 0f, Speed);

    private IEnumerator Plain(float from, float to, float speed)
    {
        CanvasGroup? fader = Fader;
        if (fader is null) yield break;
        fader.Alpha = from;
        fader.SceneObject.SetActive(true);
        while (!MathUtil.Approximately(fader.Alpha, to))
        {
            fader.Alpha = MathUtil.MoveTowards(fader.Alpha, to, speed * Time.DeltaTime);
            yield return null;
        }
    }
}
