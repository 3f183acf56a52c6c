using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Audio;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Routines;
using Hearth.Rendering;
using Hearth.UI;
using CozyHollow.Cameras;

namespace CozyHollow.Gadgets;

/// <summary>
/// The spray game, on the aim object: the aim hops by itself between the children of <see cref="AimPoints"/> around
/// the target, and while the spray button ("Pee") is held each physics step draws on the supply and, when the line
/// from the stream to the aim meets the target, washes it a little (impact, camera shake, splash sounds); a step that
/// misses makes the target dodge. Clean at 100 fires <see cref="OnCompleteEvents"/>, an empty supply
/// <see cref="OnFailedEvents"/>; either ends the game (this object switches off) and only one of them ever fires.
/// </summary>
public sealed class GunMechanics : Component
{
    /// <summary>The virtual button that sprays.</summary>
    public const string SprayButton = "Pee";

    /// <summary>Seconds between two hit or dodge sounds while the button stays held.</summary>
    public const float SoundGap = 1.5f;

    public float TotalAmount = 100f;
    public float AttackAmount = 0.01f;
    public ParticleEffect? Impact;
    public ParticleEffect? PeeParticle;
    public Slider? AttackGuage;
    public Image? CrossHair;
    public float movementDuration = 2f;
    public float waitBeforeMoving = 2f;
    public Transform? AimPoints;
    public Color onTarget = Color.FromHex("#8ED1B0");
    public Color offTarget = Color.FromHex("#F29CA3");
    public Animator? Target;
    public int layerMask = LayerMask.DefaultRaycastLayers;
    public float Damage = 0.9f;
    public Slider? EnemyDamageGuage;
    public EventHook OnCompleteEvents = new();
    public EventHook OnFailedEvents = new();
    public AudioSource? _audioSource;
    public AudioSource? BabyAudioSource;
    public AudioClip[] HitSfx = Array.Empty<AudioClip>();
    public AudioClip[] DodgeSfx = Array.Empty<AudioClip>();
    public AudioClip[] BabySfx = Array.Empty<AudioClip>();

    /// <summary>
    /// How much longer each hop and each pause at a point lasts: 1 as authored, more for the "slower aim" assist.
    /// </summary>
    public float AimPace = 1f;

    /// <summary>
    /// Shortest time between two camera shakes: a hit shakes the camera every physics step it lasts, and impulses that
    /// close together would pile up into one big wobble.
    /// </summary>
    public float ShakeInterval = 0.25f;

    private bool hasArrived;
    private int currentPoint;
    private int oldPoint;

    // The hops draw from a source of their own, seeded from the run's seed: the same seed gives the same hops, however
    // many random numbers the rest of the scene (particle effects, backgrounds) drew before.
    private RandomSource? _hops;

    private RandomSource Hops => _hops ??= new RandomSource(Engine.Require().Options.Seed is { } seed ? unchecked(seed * 7919 + 104729) : null);
    private float currentDamageStatus;
    private bool m_Input;
    private bool Hit;
    private bool Dodge;
    private bool canPlaySound = true;
    private Vector3 hitpoint;
    private float WaitForNextSound;

    private bool _finished;
    private bool _aimOnTarget;
    private float _lastShake = float.NegativeInfinity;
    private bool _reportedFewPoints;
    private bool _hoppedToOnlyPoint;

    /// <summary>How clean the target is, 0 to 100 and beyond.</summary>
    public float CurrentDamage => currentDamageStatus;

    /// <summary>The last spraying step met the target.</summary>
    public bool IsHit => Hit;

    /// <summary>The last spraying step missed: the target dodged.</summary>
    public bool IsDodge => Dodge;

    /// <summary>The spray button was held in the last physics step.</summary>
    public bool IsSpraying => m_Input;

    /// <summary>The last point the ray met the target.</summary>
    public Vector3 HitPoint => hitpoint;

    /// <summary>Seconds until the next hit or dodge sound may start.</summary>
    public float SoundDelay => WaitForNextSound;

    /// <summary>The child of <see cref="AimPoints"/> the aim last set off for.</summary>
    public int CurrentPoint => currentPoint;

    /// <summary>The crosshair's ray met the target in the last physics step.</summary>
    public bool IsAimOnTarget => _aimOnTarget;

    /// <summary>True once the completion or the failure hook has fired.</summary>
    public bool Finished => _finished;

    protected override void onPhysicsStep()
    {
        if (!hasArrived) CalculatePoint();

        m_Input = GameInput.GetButton(SprayButton);
        if (PeeParticle is not null)
        {
            if (m_Input && !PeeParticle.IsEmitting) PeeParticle.Play();
            else if (!m_Input && PeeParticle.IsEmitting) PeeParticle.Stop();
        }

        // One cast a step answers both: whether the aim is on her, and whether the stream lands.
        bool onTarget = CastToAim();
        if (onTarget) AimIn();
        else AimOut();
        if (m_Input)
        {
            if (onTarget) PeeHit();
            else PeeDefault();
            if (canPlaySound && BabyAudioSource is not null && !BabyAudioSource.IsPlaying && Pick(BabySfx) is { } voice)
            {
                BabyAudioSource.PlayOneShot(voice);
                canPlaySound = false;
            }
        }
        else
        {
            Dodge = false;
            Hit = false;
            WaitForNextSound = 0f;
            canPlaySound = true;
        }

        if (Target is not null)
        {
            Target.SetBool("Hit", Hit);
            Target.SetBool("Dodge", Dodge);
        }
        AimStream();
        CheckStatus();
        if (WaitForNextSound > 0f) WaitForNextSound -= Time.FixedDeltaTime;
    }

    /// <summary>
    /// Picks the next aim point, different from the last one, and starts the hop there. With no aim points the aim
    /// stays where it is (said once in the log); with one it goes there once and stays.
    /// </summary>
    public void CalculatePoint()
    {
        int count = AimPoints is null || AimPoints.IsDestroyed ? 0 : AimPoints.ChildCount;
        if (count < 2)
        {
            if (!_reportedFewPoints)
            {
                _reportedFewPoints = true;
                Log.Warning(count == 0
                    ? $"GunMechanics on '{Name}': no aim points, so the aim stays where it is."
                    : $"GunMechanics on '{Name}': only one aim point, so the aim goes there and stays.");
            }
            if (count == 1 && !_hoppedToOnlyPoint)
            {
                _hoppedToOnlyPoint = true;
                hasArrived = true;
                Transform only = AimPoints!.GetChild(0);
                StartRoutine(MoveToPoint(only.Position, only.Rotation));
            }
            return;
        }
        currentPoint = Hops.Range(0, count);
        if (currentPoint == oldPoint) return;
        hasArrived = true;
        oldPoint = currentPoint;
        Transform point = AimPoints!.GetChild(currentPoint);
        StartRoutine(MoveToPoint(point.Position, point.Rotation));
    }

    /// <summary>The hop: from where the aim is to the point over <see cref="movementDuration"/>, then the pause.</summary>
    public IEnumerator MoveToPoint(Vector3 targetPos, Quaternion targetRot)
    {
        float timer = 0f;
        Vector3 startPos = Transform.Position;
        Quaternion startRot = Transform.Rotation;
        float duration = movementDuration * Pace;
        while (timer < duration)
        {
            timer += Time.DeltaTime;
            float t = duration > 0f ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
            Transform.LocalPosition = Vector3.Lerp(startPos, targetPos, t);
            Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(startRot, targetRot, t));
            yield return Wait.Frame;
        }
        Impact?.Stop();
        yield return Wait.Seconds(waitBeforeMoving * Pace);
        hasArrived = false;
    }

    private float Pace => float.IsFinite(AimPace) && AimPace > 0f ? AimPace : 1f;

    /// <summary>
    /// Casts from the stream toward the aim against <see cref="layerMask"/>: on a hit keeps the point and runs
    /// <paramref name="TrueAction"/>, otherwise <paramref name="FalseAction"/>.
    /// </summary>
    public void RaycastCheck(Action TrueAction, Action FalseAction)
    {
        ArgumentNullException.ThrowIfNull(TrueAction);
        ArgumentNullException.ThrowIfNull(FalseAction);
        if (CastToAim()) TrueAction();
        else FalseAction();
    }

    // The cast itself: on a hit it keeps the point.
    private bool CastToAim()
    {
        if (PeeParticle is null) return false;
        Vector3 origin = PeeParticle.Transform.Position;
        Vector3 direction = Transform.Position - origin;
        if (direction.LengthSquared() <= 1e-12f || !PhysicsQuery.Raycast(origin, direction, out RaycastHit hit, float.PositiveInfinity, layerMask)) return false;
        hitpoint = hit.Point;
        return true;
    }

    public void PeeHit()
    {
        Dodge = false;
        Hit = true;
        Progress();
        Fire();
        if (Impact is not null)
        {
            Impact.Transform.Position = hitpoint;
            if (!Impact.IsEmitting) Impact.Play();
        }
        if (Time.CurrentTime - _lastShake >= ShakeInterval)
        {
            _lastShake = Time.CurrentTime;
            CameraManager.Instance?.Shake();
        }
        PlaySFX(Pick(HitSfx));
    }

    public void PeeDefault()
    {
        Dodge = true;
        Hit = false;
        Fire();
        Impact?.Stop();
        PlaySFX(Pick(DodgeSfx));
    }

    public void Progress()
    {
        currentDamageStatus += Damage;
        if (EnemyDamageGuage is not null) EnemyDamageGuage.Value = currentDamageStatus / 100f;
    }

    public void Fire()
    {
        TotalAmount -= AttackAmount;
        if (AttackGuage is not null) AttackGuage.Value = TotalAmount / 100f;
    }

    /// <summary>Plays <paramref name="clip"/> unless a sound is still playing or the gap since the last one is not over.</summary>
    public void PlaySFX(AudioClip? clip)
    {
        if (_audioSource is null || clip is null) return;
        if (_audioSource.IsPlaying || WaitForNextSound > 0f) return;
        _audioSource.Clip = clip;
        _audioSource.Play();
        WaitForNextSound = SoundGap;
    }

    public void AimIn()
    {
        _aimOnTarget = true;
        if (CrossHair is not null) CrossHair.Color = onTarget;
    }

    public void AimOut()
    {
        _aimOnTarget = false;
        if (CrossHair is not null) CrossHair.Color = offTarget;
    }

    /// <summary>
    /// Ends the game once: clean wins over an empty tank when both happen in the same step (the last drop washed the
    /// target), and either outcome switches this object off.
    /// </summary>
    public void CheckStatus()
    {
        if (_finished) return;
        bool clean = currentDamageStatus >= 100f;
        bool empty = TotalAmount <= 0f;
        if (!clean && !empty) return;
        _finished = true;
        PeeParticle?.Stop();
        Impact?.Stop();
        if (clean) OnCompleteEvents.Fire();
        else OnFailedEvents.Fire();
        SceneObject.SetActive(false);
    }

    private void AimStream()
    {
        if (PeeParticle is null) return;
        if (Vector3.DistanceSquared(PeeParticle.Transform.Position, Transform.Position) < 1e-8f) return;
        PeeParticle.Transform.LookAt(Transform.Position);
    }

    private static AudioClip? Pick(AudioClip[]? pool) =>
        pool is null || pool.Length == 0 ? null : pool[Rand.Range(0, pool.Length)];
}
