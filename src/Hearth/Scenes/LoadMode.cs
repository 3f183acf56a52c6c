namespace Hearth.Scenes;

/// <summary>Single replaces every loaded scene but the persistent one; additive adds beside them.</summary>
public enum LoadMode
{
    Single,
    Additive,
}
