using System.Numerics;
using CozyHollow.Core;
using Hearth;
using Hearth.Audio;

namespace CozyHollow.Content.Sound;

/// <summary>
/// Her footsteps: each heel strike of the walk and run cycles (the "FootDown" clip event, whose argument names the
/// gait) plays a step for the surface under her, cycling through the variants. Feet off the ground (a jump) make no
/// sound; standing makes none because the idle pose sends no strikes.
/// </summary>
public sealed class Footsteps : Component
{
    /// <summary>The surface at a world position; null: floors everywhere.</summary>
    public Func<Vector3, FootSurface>? SurfaceAt;

    /// <summary>When set, steps sound only while the motor stands on the ground.</summary>
    public CharacterController? Motor;

    /// <summary>Gain of a walking step; running steps are synthesised heavier.</summary>
    public float Volume = 0.9f;

    private int _next;

    /// <summary>Steps sounded so far.</summary>
    public int Count { get; private set; }

    /// <summary>The surface and gait of the last step sounded.</summary>
    public (FootSurface Surface, Gait Gait) Last { get; private set; }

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
