namespace Hearth.Cameras;

/// <summary>
/// The player's camera-shake switch, routed to the running engine's <see cref="CameraSystem"/>. Off, impulses do
/// nothing and any shake under way stops at once. Game code persists the choice itself.
/// </summary>
public static class CameraShake
{
    public static bool Enabled
    {
        get => Engine.Require().Cameras.ShakeEnabled;
        set => Engine.Require().Cameras.ShakeEnabled = value;
    }
}
