/*
 * Checks when a trigger volume's enter and exit hooks fire, how often and in what order, by
 * walking a kinematic body through it. Each test builds a ScriptingStage, attaches listeners that
 * append words to a journal list, steps the physics with Walk, then compares the journal with what
 * it expects. PassThrough does this set-up for the tag and conditional tests; the derived-volume
 * test swaps in NamedVolume to change the matching rule.
 */
using System.Numerics;
using CozyHollow.Core;
using CozyHollow.Scripting;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Tests.Scripting;

public class TriggerEventsTests
{
    /// <summary>
    /// Both points are clear of the volume: its 1 m half width and the mover's 0.5 m meet 1.5 m
    /// from the centre, well short of 4 m.
    /// </summary>
    private static readonly Vector3 Before = new(-4f, 0f, 0f);
    private static readonly Vector3 After = new(4f, 0f, 0f);

    /// <summary>A volume at the origin that journals its hooks, and a body that will pass through it.</summary>
    private static (ScriptingStage Stage, TriggerEvents Zone, RigidBody Mover, List<string> Journal) PassThrough(string moverTag, string[]? tags = null)
    {
        var stage = new ScriptingStage();
        var journal = new List<string>();
        TriggerEvents zone = stage.Volume<TriggerEvents>("Zone", Vector3.Zero, z =>
        {
            // Null keeps the tags the component starts with, while an empty array replaces them
            // with none, so no body matches.
            if (tags is not null) z.TriggerTags = tags.ToList();
            z.OnTriggerEnterEvent.AddListener(() => journal.Add("enter"));
            z.OnTriggerExitEvent.AddListener(() => journal.Add("exit"));
        });
        RigidBody mover = stage.Mover("Mover", Before, moverTag);
        return (stage, zone, mover, journal);
    }

    [Theory]
    [InlineData("Player", null, 1)]
    [InlineData("Untagged", null, 0)]
    [InlineData("Npc", null, 0)]
    [InlineData("Player", new string[0], 0)]
    [InlineData("Npc", new[] { "Player", "Npc" }, 1)]
    [InlineData("Player", new[] { "Player", "Player" }, 2)]
    public void Enter_and_exit_fire_once_for_every_tag_entry_that_matches_the_body_passing_through(string moverTag, string[]? tags, int expected)
    {
        var (stage, _, mover, journal) = PassThrough(moverTag, tags);
        using (stage)
        {
            // Ten steps of 0.4 m end at the centre, so the body is still inside when the journal
            // is checked for exits.
            stage.Walk(mover, Before, Vector3.Zero, 10);
            Assert.Equal(expected, journal.Count(e => e == "enter"));
            Assert.DoesNotContain("exit", journal);

            stage.Walk(mover, Vector3.Zero, After, 10);
            Assert.Equal(expected, journal.Count(e => e == "exit"));
        }
    }

    [Fact]
    public void Conditional_hooks_fire_after_the_plain_ones_until_they_are_removed()
    {
        var (stage, zone, mover, journal) = PassThrough("Player");
        using (stage)
        {
            var onEnter = zone.SceneObject.AddComponent<ConditionalTriggerEvents>();
            onEnter.OnTriggerEvent.AddListener(() => journal.Add("enter-conditional"));
            var onExit = zone.SceneObject.AddComponent<ConditionalTriggerEvents>();
            onExit.OnTriggerEvent.AddListener(() => journal.Add("exit-conditional"));
            zone.AddOnEnterConditionalEvent(onEnter);
            zone.AddOnExitConditionalEvent(onExit);

            stage.Walk(mover, Before, After, 20);
            Assert.Equal(new[] { "enter", "enter-conditional", "exit", "exit-conditional" }, journal);

            // Emptied so that the return walk is judged alone; the plain listeners stay attached.
            journal.Clear();
            zone.RemoveOnEnterConditionalEvent();
            zone.RemoveOnExitConditionalEvent();
            stage.Walk(mover, After, Before, 20);
            Assert.Equal(new[] { "enter", "exit" }, journal);
        }
    }

    /// <summary>A volume that matches by name instead of tag, as derived volumes may.</summary>
    private sealed class NamedVolume : TriggerEvents
    {
        /// <summary>
        /// A prefix match: the entry "Bucket" accepts a body named "Bucket01" whatever its tag.
        /// </summary>
        public override bool CheckTags(Collider other, string tag) => other.Name.StartsWith(tag, StringComparison.Ordinal);
    }

    [Fact]
    public void A_derived_volume_changes_the_match_for_both_enter_and_exit()
    {
        using var stage = new ScriptingStage();
        var journal = new List<string>();
        stage.Volume<NamedVolume>("Zone", Vector3.Zero, z =>
        {
            z.TriggerTags = new List<string> { "Bucket" };
            z.OnTriggerEnterEvent.AddListener(() => journal.Add("enter"));
            z.OnTriggerExitEvent.AddListener(() => journal.Add("exit"));
        });
        // The two bodies are opposites: this one matches by name but not by tag, the next by tag
        // but not by name. Under name matching only one walk adds to the journal.
        RigidBody bucket = stage.Mover("Bucket01", Before, tag: "Untagged");
        RigidBody player = stage.Mover("Rosie", Before + new Vector3(0f, 0f, 0.2f), tag: "Bucket");

        stage.Walk(bucket, Before, After, 20);
        stage.Walk(player, Before, After, 20);

        Assert.Equal(new[] { "enter", "exit" }, journal);
    }
}
