using System.Numerics;
using CozyHollow.Content.Animation;
using CozyHollow.Content.Characters;
using CozyHollow.Core;

namespace CozyHollow.Tests.Npc;

/// <summary>Nana Bea's eyes and ears in the real house, with the values the sneaking levels use.</summary>
public sealed class NpcSensesTests : IDisposable
{
    private readonly NpcStage _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    // Nana at (x, z) facing yaw; Rosie at (x, z); seen or heard; the state her animator starts
    [InlineData("through the open kitchen doorway", 4f, -2.5f, -90f, 0.2f, -2.5f, true, NpcAnimation.DetectState)]
    [InlineData("through the hall's east wall, in front of her", 4f, -5f, -90f, 0.2f, -5f, false, null)]
    [InlineData("behind her, through the wall, within the close hearing radius", 2.8f, -5f, 90f, 1.5f, -5f, true, NpcAnimation.DetectFromBackState)]
    [InlineData("behind her, farther than the close hearing radius", 3.3f, -5f, 90f, 1.5f, -5f, false, null)]
    [InlineData("hiding in the pantry while she looks straight at it", 7f, -3f, 53.13f, 11f, 0f, false, null)]
    [InlineData("in the open kitchen in front of her", 7f, -3f, 90f, 10f, -3f, true, NpcAnimation.DetectState)]
    public void She_sees_and_hears_the_mother_as_walls_and_her_view_allow(string where, float nx, float nz, float yaw, float rx, float rz, bool detected, string? reaction)
    {
        AIStateGraph graph = AIStateGraph.Sneaking();
        _s.Walk.Place(new Vector3(rx, 0f, rz), 0f, 0f);
        AIController nana = _s.Nana(nx, nz, yaw, graph, start: graph.Stay);

        bool found = graph.Look.Condition(nana);
        _s.Frames(3);

        Assert.True(detected == found, where);
        if (reaction is not null) Assert.True(nana.m_Animator!.IsInState(0, reaction) || nana.m_Animator.GetNextStateInfo(0).IsName(reaction), $"{where}: no {reaction}");
    }

    [Fact]
    public void Heard_from_behind_she_starts_and_turns_round_to_face_the_mother()
    {
        AIStateGraph graph = AIStateGraph.Sneaking();
        _s.Walk.Place(new Vector3(1.5f, 0f, -5f), 0f, 0f);
        AIController nana = _s.Nana(2.8f, -5f, 90f, graph, start: graph.Stay);
        nana.target = null; // standing still: only the reaction may turn her
        Vector3 toMother = Vector3.Normalize(new Vector3(-1f, 0f, 0f));
        float before = Vector3.Dot(nana.Transform.Forward, toMother);

        Assert.True(graph.Look.Condition(nana));
        _s.Seconds(1.2f);

        Assert.True(before < -0.9f, $"she started facing away ({before})");
        Assert.True(Vector3.Dot(nana.Transform.Forward, toMother) > 0.5f, $"she faces {nana.Transform.Forward}");
    }

    [Theory]
    [InlineData(1f, false)]    // exactly at the caught radius: outside
    [InlineData(0.99f, true)]
    public void The_caught_radius_is_strict(float apart, bool caught)
    {
        AIStateGraph graph = AIStateGraph.Sneaking();
        _s.Walk.Place(new Vector3(5f, 0f, -3f), 0f, 0f);
        AIController nana = _s.Nana(5f + apart, -3f, -90f, graph, start: graph.Stay);
        // Measured between the two positions as they are now (the bodies may have settled a hair).
        nana.Transform.Position = _s.Walk.Root.Transform.Position + new Vector3(apart, 0f, 0f);

        Assert.Equal(caught, graph.CaughtTest.Condition(nana));
    }
}
