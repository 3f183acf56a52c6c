using Hearth.Physics;

namespace Hearth.Navigation;

/// <summary>What a navigation mesh is baked for: the agent's size and which layers are floor and which are in the way.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>The agent's radius: obstacles grow by it and the floor's edges shrink by it, so the mesh is where its centre may go.</summary>
    public float AgentRadius { get; init; } = 0.35f;

    /// <summary>Things that start higher than this above the floor (lintels, high shelves) are walked under.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Things lower than this (rugs, thresholds) are stepped over.</summary>
    public float StepHeight { get; init; } = 0.1f;

    /// <summary>Layers whose colliders' top faces are floor.</summary>
    public int WalkableLayers { get; init; } = 1 << Layers.Default;

    /// <summary>Layers whose colliders stand in the way (everything but the floor when not set).</summary>
    public int ObstacleLayers { get; init; } = LayerMask.Everything & ~(1 << Layers.Default);

    /// <summary>Size of the cells of the point-lookup grid, in metres.</summary>
    public float CellSize { get; init; } = 1f;
}
