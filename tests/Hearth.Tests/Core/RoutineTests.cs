/*
 * Checks when routines started on a component run, wait, resume and end, and how Invoke calls an
 * operation after a delay. A test makes a TestWorld, puts a Host component in it, starts an
 * iterator and then moves time on by frames, seconds or raw engine steps. A routine runs inside
 * StartRoutine up to its first yield, and later parts run as the engine advances. Counters and
 * mark lists changed by the iterator bodies show how far they got, so checks between the steps
 * catch a wait that ends early or late.
 */
using System.Collections;
using Hearth.Routines;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public int Calls;
        /// <summary>
        /// Takes no parameters, because Invoke looks up an operation by name and accepts only such
        /// ones.
        /// </summary>
        public void Ping() => Calls++;
    }

    private static Host MakeHost() => new SceneObject("Host").AddComponent<Host>();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_a_timed_wait_lasts_until_its_time()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        var marks = new List<string>();
        IEnumerator Body()
        {
            marks.Add("begin");
            yield return Wait.Seconds(0.5f);
            marks.Add("after");
        }
        h.StartRoutine(Body());
        Assert.Equal(new[] { "begin" }, marks);
        // 0.45 s is short of the 0.5 s wait; the next 0.1 s brings the total to 0.55 s and past
        // it.
        w.Host.RunSeconds(0.45f);
        Assert.Single(marks);
        w.Host.RunSeconds(0.1f);
        Assert.Equal(new[] { "begin", "after" }, marks);
    }

    [Fact]
    public void Routines_that_wait_frames_and_times_over_and_over_allocate_nothing_per_step()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        int steps = 0;
        IEnumerator Ticking(bool realtime)
        {
            while (true)
            {
                steps++;
                // The timed wait and the plain null take turns, so both ways of waiting are
                // measured, on the scaled and on the real-time clock.
                yield return realtime ? Wait.Realtime(0.02f) : Wait.Seconds(1f / 60f);
                yield return null;
            }
        }
        h.StartRoutine(Ticking(realtime: false));
        h.StartRoutine(Ticking(realtime: true));
        // Lets first-use work, such as making the shared wait objects, happen before anything is
        // measured.
        w.Frames(10);

        int before = steps;
        (long bytes, string windows) = Allocations.Steady(() => w.Frames(120));

        // Guards the zero below: routines that had stopped would allocate nothing either.
        Assert.True(steps - before > 60, $"{steps - before} steps");
        Assert.True(bytes == 0, $"allocated {windows} over 120 frames");
        // One wait per length and clock, shared: a real-time wait is never handed out for a scaled one.
        Assert.Same(Wait.Seconds(0.25f), Wait.Seconds(0.25f));
        Assert.NotSame(Wait.Seconds(0.25f), Wait.Realtime(0.25f));
    }

    [Fact]
    public void A_zero_wait_still_lasts_until_the_next_frame()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        int passed = 0;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0f);
            passed++;
        }
        h.StartRoutine(Body());
        Assert.Equal(0, passed);
        w.Frame();
        Assert.Equal(1, passed);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_real_time_waits_go_on()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        bool scaled = false, real = false;
        IEnumerator Scaled() { yield return Wait.Seconds(0.2f); scaled = true; }
        IEnumerator Real() { yield return Wait.Realtime(0.2f); real = true; }
        h.StartRoutine(Scaled());
        h.StartRoutine(Real());
        w.Engine.Time.TimeScale = 0f;
        // At 60 frames a second this is 0.5 s of real time, well past 0.2 s, while scaled time
        // gains nothing. The 15 frames at scale 1 later give 0.25 s, enough for the scaled wait.
        w.Frames(30);
        Assert.False(scaled);
        Assert.True(real);
        w.Engine.Time.TimeScale = 1f;
        w.Frames(15);
        Assert.True(scaled);
    }

    [Fact]
    public void Nested_routines_run_inline_and_waiting_on_a_routine_resumes_after_it_finished()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        var marks = new List<string>();
        IEnumerator Inner(string n)
        {
            marks.Add(n + ".in");
            yield return Wait.Frame;
            marks.Add(n + ".out");
        }
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as part of this routine, so "between" waits for a.out.
            yield return Inner("a");
            marks.Add("between");
            // Starts a separate routine, which runs to its first wait at once, so b.in is written
            // before the outer one begins to wait for it.
            Routine other = h.StartRoutine(Inner("b"))!;
            yield return other;
            marks.Add("end");
        }
        h.StartRoutine(Outer());
        w.Frames(5);
        Assert.Equal(new[] { "a.in", "a.out", "between", "b.in", "b.out", "end" }, marks);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_and_StopAllRoutines_stops_them_on_one_component()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        Routine r = h.StartRoutine(Forever())!;
        w.Frames(2);
        h.SceneObject.SetActive(false);
        int at = ticks;
        w.Frames(3);
        Assert.Equal(at, ticks);
        // Deactivating ends the routine for good and does not pause it; that is why a new one is
        // started after the object is switched on again.
        Assert.True(r.IsDone);

        h.SceneObject.SetActive(true);
        h.StartRoutine(Forever());
        h.StopAllRoutines();
        // Read after the start, since StartRoutine has already run the body once and counted a
        // tick.
        at = ticks;
        w.Frames(2);
        Assert.Equal(at, ticks);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        // The yield puts the throw into a later frame, so it is the engine's stepping that has to
        // catch it, not StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        Routine r = h.StartRoutine(Bad())!;
        w.Frames(2);
        Assert.True(r.IsDone);
        Assert.True(w.Engine.Log.Contains("bad step"));
    }

    [Fact]
    public void Fixed_step_waits_resume_after_a_physics_step()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        int resumed = 0;
        IEnumerator Body() { yield return Wait.FixedStep; resumed++; }
        h.StartRoutine(Body());
        w.Engine.Step(0.01f); // not enough for a step
        Assert.Equal(0, resumed);
        // The 0.01 s left from the last call is kept and added, and the 0.025 s together are
        // enough for a physics step.
        w.Engine.Step(0.015f);
        Assert.Equal(1, resumed);
    }

    [Fact]
    public void Invoke_calls_an_operation_by_name_after_its_delay_and_can_be_cancelled()
    {
        using var w = new TestWorld();
        Host h = MakeHost();
        h.Invoke(nameof(Host.Ping), 0.3f);
        w.Host.RunSeconds(0.25f);
        Assert.Equal(0, h.Calls);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        w.Host.RunSeconds(0.1f);
        Assert.Equal(1, h.Calls);

        // Cancelled before its 0.1 s are over, so the count stays at 1 through the 0.3 s that
        // follow.
        h.Invoke(nameof(Host.Ping), 0.1f);
        h.CancelInvoke(nameof(Host.Ping));
        w.Host.RunSeconds(0.3f);
        Assert.Equal(1, h.Calls);

        // An unknown name is logged within the call itself, without an exception and before a
        // frame has run.
        h.Invoke("NoSuchOperation", 0f);
        Assert.True(w.Engine.Log.Contains("no parameterless operation 'NoSuchOperation'"));
    }
}
