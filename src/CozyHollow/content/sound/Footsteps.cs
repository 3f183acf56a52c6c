using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Player;
using CozyHollow.Core;
using Hearth;
using Hearth.Audio;
using Hearth.Physics;

namespace CozyHollow.Content.Sound;

/// <summary>
/// Her footsteps: each heel strike of the walk and run cycles (the "FootDown" clip event, whose argument names the
/// gait) plays a step for the surface under her, cycling through the variants. Feet off the ground (a jump) make no
/// sound; standing makes none because the idle pose sends no strikes. With a <see cref="Motor"/> it also sounds her
/// jumps (leaving the ground going up) and her landings (back on the ground after a moment in the air); with an
/// <see cref="Input"/>, switching between walking and running sounds too, so the toggle is heard even standing.
/// </summary>
public sealed class Footsteps : Component
{
    /// <summary>Her footsteps on the house's floors and lawn, following her motor.</summary>
    public static Footsteps Attach(PlayerParts player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.Root.AddComponent<Footsteps>(f =>
        {
            f.SurfaceAt = HouseSurfaces.At;
            f.Motor = player.Motor;
            f.Body = player.Body;
            f.Input = player.Input;
        });
    }

    /// <summary>The surface at a world position; null: floors everywhere.</summary>
    public Func<Vector3, FootSurface>? SurfaceAt;

    /// <summary>When set, steps sound only while the motor stands on the ground.</summary>
    public CharacterController? Motor;

    /// <summary>Her body, whose upward speed tells a jump from a stumble off an edge.</summary>
    public RigidBody? Body;

    /// <summary>Her input, whose run toggle sounds as it flips.</summary>
    public ControllerInputManager? Input;

    /// <summary>Gain of a walking step; running steps are synthesised heavier.</summary>
    public float Volume = 0.9f;

    /// <summary>Seconds in the air after which touching down sounds a landing.</summary>
    public const float LandingAfter = 0.2f;

    private int _next;
    private bool _wasGrounded = true;
    private bool _wasRunning;
    private float _airborne;

    /// <summary>Jumps and landings sounded so far.</summary>
    public (int Jumps, int Landings) Airtime { get; private set; }

    /// <summary>Steps sounded so far.</summary>
    public int Count { get; private set; }

    /// <summary>The surface and gait of the last step sounded.</summary>
    public (FootSurface Surface, Gait Gait) Last { get; private set; }

    protected override void onFrame()
    {
        if (Input is not null && Input.IsRunning != _wasRunning)
        {
            _wasRunning = Input.IsRunning;
            GameSounds.Play(_wasRunning ? GameSounds.RunOn : GameSounds.RunOff);
        }
        if (Motor is null) return;
        bool grounded = Motor.IsGrounded;
        if (_wasGrounded && !grounded && Body is { Velocity.Y: > 1f })
        {
            GameSounds.Play(GameSounds.Jump);
            Airtime = (Airtime.Jumps + 1, Airtime.Landings);
        }
        if (!grounded) _airborne += Time.DeltaTime;
        else
        {
            if (!_wasGrounded && _airborne >= LandingAfter)
            {
                FootSurface surface = SurfaceAt?.Invoke(Transform.Position) ?? FootSurface.Floor;
                GameSounds.Play(GameSounds.Steps(surface, Gait.Run)[_next++ % StepCount], Volume);
                Airtime = (Airtime.Jumps, Airtime.Landings + 1);
            }
            _airborne = 0f;
        }
        _wasGrounded = grounded;
    }

    private static int StepCount => GameSounds.StepVariants;

    /// <summary>The clip event: a foot came down.</summary>
    public void FootDown(string gait)
    {
        if (Motor is not null && !Motor.IsGrounded) return;
        Gait g = string.Equals(gait, nameof(Gait.Run), StringComparison.OrdinalIgnoreCase) ? Gait.Run : Gait.Walk;
        FootSurface surface = SurfaceAt?.Invoke(Transform.Position) ?? FootSurface.Floor;
        IReadOnlyList<AudioClip> clips = GameSounds.Steps(surface, g);
        GameSounds.Play(clips[_next++ % clips.Count], Volume);
        Count++;
        Last = (surface, g);
    }
}
