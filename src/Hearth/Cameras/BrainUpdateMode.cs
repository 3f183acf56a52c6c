namespace Hearth.Cameras;

/// <summary>When a <see cref="CameraBrain"/> moves its virtual cameras and resolves its blend. The numeric values are stored by content and must not change.</summary>
public enum BrainUpdateMode
{
    /// <summary>In every fixed step, after the physics world stepped; suits targets moved by physics.</summary>
    FixedUpdate = 0,

    /// <summary>Once a frame, after every onLateFrame.</summary>
    LateUpdate = 1,

    /// <summary>
    /// Each virtual camera updates in the stage its target moves in: in the fixed step when the target moved
    /// during that step, otherwise after onLateFrame. The blend and the engine camera are resolved after onLateFrame.
    /// </summary>
    SmartUpdate = 2,

    /// <summary>Only when <see cref="CameraBrain.ManualUpdate"/> is called.</summary>
    ManualUpdate = 3,
}
