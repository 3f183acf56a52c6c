namespace Hearth.Scenes;

/// <summary>
/// A scene as its author writes it: code that creates objects through a <see cref="SceneBuilder"/>.
/// </summary>
public abstract class SceneDefinition
{
    /// <summary>
    /// Creates the scene's objects. Each yielded value ends one build step and says how far the build is (0 to 1);
    /// an asynchronous load runs one step per frame, a synchronous load runs them all at once.
    /// Objects created here receive no hooks until the whole scene is activated.
    /// </summary>
    public abstract IEnumerable<float> Build(SceneBuilder builder);
}

/// <summary>A scene built by a single delegate in one step.</summary>
public sealed class DelegateScene : SceneDefinition
{
    private readonly Action<SceneBuilder> _build;

    public DelegateScene(Action<SceneBuilder> build) => _build = build ?? throw new ArgumentNullException(nameof(build));

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        _build(builder);
        yield return 1f;
    }
}
