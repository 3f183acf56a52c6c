using System.Collections;
using CozyHollow.Cameras;
using Hearth;
using Hearth.Routines;
using Hearth.Animation;
using Hearth.Audio;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.Tweening;
using Hearth.UI;

namespace CozyHollow.MiniGames;

/// <summary>
/// The one-button singing game on the garden stage. A handle slides along <see cref="Dance_Slider"/> from 0 toward
/// 100; somewhere between 50 and 89 sits <see cref="Target_Handle"/>. A tap while the handle is on the marker is a
/// hit ("Perfect", 5 more on <see cref="Proggress_Slider"/>); any other tap, or none before the handle reaches the
/// end, is a miss: the singer stumbles, the audience stops clapping and the song sags for three seconds. Twenty hits
/// fill the progress bar and fire <see cref="OnWinEvents"/>; misses only cost time.
/// </summary>
/// <remarks>
/// Whether the handle is on the marker comes from outside, through <see cref="inRaduis"/> (the stage wires
/// <see cref="SingTargetOverlap"/> to it). The sing button is interactable only while the handle moves, so taps at
/// any other time (a mashed key) do nothing.
/// </remarks>
public class SingingManager : Component
{
    /// <summary>Where the bar ends and where the progress bar is full.</summary>
    public const float BarEnd = 100f;

    /// <summary>Progress one hit adds.</summary>
    public const float HitProgress = 5f;

    /// <summary>The target's place on the bar is drawn from the whole numbers <see cref="TargetMin"/> to <see cref="TargetMaxExclusive"/> − 1.</summary>
    public const int TargetMin = 50;

    public const int TargetMaxExclusive = 90;

    /// <summary>Every cross-fade lasts this share of the state being left.</summary>
    public const float FadeShare = 0.025f;

    public const float TurnDelay = 1f;
    public const float NextTurnAfterHit = 1f;
    public const float ResumeAfterMiss = 2.5f;
    public const float SagSeconds = 3f;
    public const float SagPitch = 0.5f;

    // Animator names of the singer and the audience.
    public const string SingingState = "Singing";
    public const string SingState = "Sing";
    public const string EmbarrassedState = "Embarrased";
    public const string MessupState = "Messup";
    public const string ClapState = "Clap";
    public const string IdleState = "Idle";
    public const string StartParameter = "Start";

    public SceneObject? Handle;
    public Transform? Handle_img;
    public Transform? Effect_Img;
    public SceneObject? Target_Handle;
    public Slider? Dance_Slider;
    public float Move_Speed = 40f;
    public List<Animator> Audience = new();
    public CameraBrain? CameraBrain;
    public Animator? player;
    public bool canTouch;
    public Button? Dance_Btn;
    private float Random_Pos;
    private AudioSource? _audioSource;
    public List<ParticleEffect> Player_Particles = new();
    public ParticleEffect? inParticle;
    public ParticleEffect? OutParticle;
    public EventHook OnWinEvents = new();
    public Slider? Proggress_Slider;

    /// <summary>Fired on every judged tap with true for a hit; the stage plays its cheers and groans from it.</summary>
    public EventHook<bool> OnJudged = new();

    /// <summary>The target's place on the bar in this turn (0 before the first turn).</summary>
    public float TargetPosition => Random_Pos;

    /// <summary>Hits so far (progress / 5).</summary>
    public int Hits { get; private set; }

    /// <summary>Misses so far, the handle's run to the end included.</summary>
    public int Misses { get; private set; }

    /// <summary>True once the win hook has fired.</summary>
    public bool Won { get; private set; }

    /// <summary>True while the handle moves and a tap is judged.</summary>
    public bool Moving { get; private set; }

    /// <summary>Singer to "Singing", every audience member starts clapping, then the singer's "Start".</summary>
    public void InPosition()
    {
        Fade(player, SingingState);
        foreach (Animator member in Audience)
        {
            if (!member.IsAlive()) continue;
            member.SetBool(StartParameter, true);
            Fade(member, ClapState);
        }
        player?.SetBool(StartParameter, true);
    }

    /// <summary>Starts a turn: after a second the target is placed and the handle runs.</summary>
    public void Start_Gameplay()
    {
        if (Won) return;
        StartRoutine(TurnStart());
    }

    private IEnumerator TurnStart()
    {
        yield return Wait.Seconds(TurnDelay);
        Assign_Camera();
        Particles_Status(true);
        if (player.IsAlive()) player.ApplyRootMotion = false;
        Handle?.SetActive(false);
        Target_Handle?.SetActive(false);
        Random_Pos = Rand.Range(TargetMin, TargetMaxExclusive);
        PlaceTarget();
        Handle?.SetActive(true);
        Target_Handle?.SetActive(true);
        Dance_Slider?.SetValueWithoutNotify(0f);
        if (Dance_Btn is not null) Dance_Btn.Interactable = true;
        Moving = true;
        StartRoutine(Bar());
    }

    // The marker goes where the handle stands at the target value: in the bar's own frame when both are UI rects.
    private void PlaceTarget()
    {
        if (Dance_Slider is null) return;
        Dance_Slider.SetValueWithoutNotify(Random_Pos);
        if (Handle_img is not null && Target_Handle is not null)
        {
            UiRect? from = Handle_img.SceneObject.GetComponent<UiRect>();
            UiRect? to = Target_Handle.GetComponent<UiRect>();
            if (from is not null && to is not null)
            {
                to.AnchorMin = from.AnchorMin;
                to.AnchorMax = from.AnchorMax;
                to.AnchoredPosition = from.AnchoredPosition;
            }
            else Target_Handle.Transform.Position = Handle_img.Position;
        }
        Dance_Slider.SetValueWithoutNotify(0f);
    }

    private IEnumerator Bar()
    {
        while (Dance_Slider is not null && Dance_Slider.Value < BarEnd)
        {
            Dance_Slider.SetValueWithoutNotify(Dance_Slider.Value + Move_Speed * Time.DeltaTime);
            yield return Wait.Frame;
        }
        Touch();
    }

    /// <summary>Judges a tap: a hit while the handle is on the marker, otherwise a miss.</summary>
    public void Touch()
    {
        if (Won) return;
        StopAllRoutines();
        Moving = false;
        Shake();
        if (canTouch)
        {
            Hits++;
            if (Effect_Img is not null)
            {
                Effect_Img.SceneObject.SetActive(true);
                if (Handle_img is not null) PlaceEffect(Effect_Img, Handle_img);
                Effect_Img.SceneObject.GetComponent<TweenSet>()?.Restart("Perfect");
            }
            inParticle?.Play();
            float progress = 0f;
            if (Proggress_Slider is not null)
            {
                Proggress_Slider.Value += HitProgress;
                progress = Proggress_Slider.Value;
            }
            else progress = Hits * HitProgress;
            OnJudged.Fire(true);
            if (progress >= BarEnd)
            {
                Won = true;
                OnWinEvents.Fire();
            }
            else Invoke(nameof(Start_Gameplay), NextTurnAfterHit);
        }
        else
        {
            Misses++;
            Effect_Img?.SceneObject.SetActive(false);
            Fade(player, EmbarrassedState);
            Fade(player, MessupState);
            foreach (Animator member in Audience) Fade(member, IdleState);
            OutParticle?.Play();
            Particles_Status(false);
            OnJudged.Fire(false);
            Invoke(nameof(ResumeAnimation), ResumeAfterMiss);
            StartRoutine(SlowDown());
        }
        Reset_Slider();
    }

    private static void PlaceEffect(Transform effect, Transform handle)
    {
        UiRect? from = handle.SceneObject.GetComponent<UiRect>();
        UiRect? to = effect.SceneObject.GetComponent<UiRect>();
        if (from is not null && to is not null && from.Transform.Parent == to.Transform.Parent)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
        }
        else if (from is null || to is null) effect.Position = handle.Position;
    }

    private IEnumerator SlowDown()
    {
        if (_audioSource.IsAlive()) _audioSource.Pitch = SagPitch;
        yield return Wait.Seconds(SagSeconds);
        if (_audioSource.IsAlive()) _audioSource.Pitch = 1f;
    }

    /// <summary>Back to singing after a miss; the next turn starts on the next frame.</summary>
    public void ResumeAnimation()
    {
        Fade(player, SingingState);
        Fade(player, SingState);
        foreach (Animator member in Audience) Fade(member, ClapState);
        StartRoutine(NextFrameTurn());
    }

    private IEnumerator NextFrameTurn()
    {
        yield return Wait.Frame;
        Start_Gameplay();
    }

    /// <summary>Plays (true) or stops (false) every effect around the singer.</summary>
    public void Particles_Status(bool isActive)
    {
        foreach (ParticleEffect p in Player_Particles)
        {
            if (!p.IsAlive()) continue;
            if (isActive) p.Play();
            else p.Stop();
        }
    }

    /// <summary>Clears the window, hides the marker, puts the handle back and locks the button.</summary>
    public void Reset_Slider()
    {
        canTouch = false;
        Moving = false;
        Target_Handle?.SetActive(false);
        Dance_Slider?.SetValueWithoutNotify(0f);
        if (Dance_Btn is not null) Dance_Btn.Interactable = false;
    }

    /// <summary>Whether the handle is on the marker; wired to whatever watches the two overlap.</summary>
    public void inRaduis(bool _inRaduis) => canTouch = _inRaduis;

    public void Player_Won() => OnWinEvents.Fire();

    public void Shake() => CameraManager.Instance?.Shake();

    public void Camera_Cut()
    {
        if (CameraBrain is not null) CameraBrain.DefaultBlend = new BlendDefinition(BlendStyle.Cut, 0f);
    }

    public void Camera_Blending(float t)
    {
        if (CameraBrain is not null) CameraBrain.DefaultBlend = new BlendDefinition(BlendStyle.EaseInOut, t);
    }

    public void Assign_Camera()
    {
        CameraBrain = CameraManager.Instance?.CameraBrain ?? CameraBrain;
        _audioSource = GetComponent<AudioSource>();
    }

    private static void Fade(Animator? animator, string state)
    {
        if (animator.IsAlive() && animator.Controller is not null) animator.CrossFade(state, FadeShare);
    }
}
