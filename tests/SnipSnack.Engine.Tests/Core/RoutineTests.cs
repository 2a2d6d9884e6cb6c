/*
 * Checks when a component's routines resume and what ends them, by stepping a headless world frame
 * by frame. The tests start an iterator on a bare component, step the host, then compare frame
 * numbers, elapsed time or loop counts. StartRoutine runs the body at once up to its first yield,
 * so a counter in the body already stands at one before the next step. Destroying or deactivating
 * the owner ends a routine for good, while disabling just the component does not.
 */
using System.Collections;
using SnipSnack.Engine.Core;
using SnipSnack.Engine.Hosting;
using SnipSnack.Engine.Routines;

namespace SnipSnack.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The tuple hands back the host for stepping and the component that routines are started on.
    /// </summary>
    private static (HeadlessHost Host, Host Owner) Make()
    {
        var host = new HeadlessHost(catchExceptions: false);
        var owner = host.World.CreateObject("owner").AddComponent<Host>();
        return (host, owner);
    }

    [Fact]
    public void Waits_resume_at_the_right_frames()
    {
        var (host, owner) = Make();
        var marks = new List<(string What, int Frame, float Time)>();
        IEnumerator Body()
        {
            marks.Add(("start", owner.Time.FrameCount, owner.Time.Time));
            yield return null;
            marks.Add(("next", owner.Time.FrameCount, owner.Time.Time));
            yield return new WaitForSeconds(0.5f);
            marks.Add(("half", owner.Time.FrameCount, owner.Time.Time));
            // Yielding an iterator runs it as a nested routine, and this body goes on only once
            // that one has finished.
            yield return Nested();
            marks.Add(("after nested", owner.Time.FrameCount, owner.Time.Time));
            bool flag = false;
            // The first call comes after about 0.1 s and the flag is never reset, so the 10 s
            // repeat plays no part in the result.
            owner.InvokeRepeating(() => flag = true, 0.1f, 10f);
            yield return new WaitUntil(() => flag);
            marks.Add(("until", owner.Time.FrameCount, owner.Time.Time));
        }

        IEnumerator Nested()
        {
            yield return WaitForEndOfFrame.Instance;
            marks.Add(("end of frame", owner.Time.FrameCount, owner.Time.Time));
        }

        // One step first, so that the routine starts in frame 1 and not before any frame has run.
        host.Step();
        owner.StartRoutine(Body());
        Assert.Equal(("start", 1), (marks[0].What, marks[0].Frame));
        // Sixty steps are about a second at 1/60 s a frame, enough for the 0.5 s and 0.1 s waits
        // in a row.
        host.Step(60);
        Assert.Equal(["start", "next", "half", "end of frame", "after nested", "until"], marks.Select(m => m.What));
        Assert.Equal(2, marks[1].Frame);
        // A wait is checked once a frame, so it may end up to one frame late but not early; 1e-4
        // allows for float rounding.
        Assert.InRange(marks[2].Time - marks[1].Time, 0.5f - 1e-4f, 0.5f + (1f / 60f));
        Assert.Equal(marks[2].Frame, marks[3].Frame); // the end of the same frame
        Assert.Equal(marks[3].Frame, marks[4].Frame); // the nested routine hands straight back
        // Two frames of slack: the repeated call can land up to a frame late, and the condition
        // may be seen a frame after that.
        Assert.InRange(marks[5].Time - marks[4].Time, 0.1f - 1e-4f, 0.1f + (2f / 60f));
    }

    [Fact]
    public void A_zero_second_wait_still_waits_for_the_next_frame()
    {
        var (host, owner) = Make();
        var resumedAt = new List<int>();
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0f);
            resumedAt.Add(owner.Time.FrameCount);
        }

        host.Step();
        owner.StartRoutine(Body());
        host.Step();
        // Started in frame 1, resumed in frame 2. Had the zero wait been skipped, the list would
        // hold 1.
        Assert.Equal([2], resumedAt);
    }

    public enum Ending
    {
        DestroyOwner,
        DestroyObject,
        DeactivateObject,
        DeactivateParent,
    }

    [Theory]
    [InlineData(Ending.DestroyOwner)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    public void A_routine_ends_with_its_owner(Ending ending)
    {
        var host = new HeadlessHost(catchExceptions: false);
        var parent = host.World.CreateObject("parent");
        // The owner sits under a parent so that it can also become inactive through the parent
        // while its own switch stays on.
        var owner = host.World.CreateObject("owner", parent.Transform).AddComponent<Host>();
        int ticks = 0;
        IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var routine = owner.StartRoutine(Body());
        int repeats = 0;
        owner.InvokeRepeating(() => repeats++, 0f, 0.01f);
        host.Step(3);
        // The start and three steps give four ticks; the test needs only proof that both were
        // running before the ending.
        Assert.True(ticks >= 3 && repeats >= 3);
        switch (ending)
        {
            case Ending.DestroyOwner:
                host.World.Destroy(owner);
                break;
            case Ending.DestroyObject:
                host.World.Destroy(owner.GameObject);
                break;
            case Ending.DeactivateObject:
                owner.GameObject.SetActive(false);
                break;
            case Ending.DeactivateParent:
                parent.SetActive(false);
                break;
        }

        int ticksThen = ticks;
        int repeatsThen = repeats;
        host.Step(5);
        Assert.Equal(ticksThen, ticks);
        // Asserted for the deactivated cases too: the routine is over, not paused.
        Assert.True(routine.IsDone);
        // Repeats are compared here for destruction alone; the deactivated cases are judged on
        // resuming, below.
        if (ending is Ending.DestroyOwner or Ending.DestroyObject)
        {
            Assert.Equal(repeatsThen, repeats);
        }

        if (ending is Ending.DeactivateObject or Ending.DeactivateParent)
        {
            // Switched back on, the old routine stays ended; repeated calls resume.
            parent.SetActive(true);
            owner.GameObject.SetActive(true);
            host.Step(3);
            Assert.Equal(ticksThen, ticks);
            Assert.True(repeats > repeatsThen);
        }
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines_running()
    {
        var (host, owner) = Make();
        int ticks = 0;
        IEnumerator Body()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        owner.StartRoutine(Body());
        owner.Enabled = false;
        host.Step(3);
        // One tick inside StartRoutine plus one for each of the three steps.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_without_disturbing_the_others()
    {
        // With FailOnError off the steps run on after the error, and the test can read it from the
        // captured log.
        var host = new HeadlessHost() { FailOnError = false };
        var owner = host.World.CreateObject("owner").AddComponent<Host>();
        int good = 0;
        IEnumerator Bad()
        {
            // Yielding first makes the exception come up during a step and not inside the
            // StartRoutine call.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Good()
        {
            while (true)
            {
                good++;
                yield return null;
            }
        }

        var bad = owner.StartRoutine(Bad());
        owner.StartRoutine(Good());
        host.Step(3);
        Assert.True(bad.IsDone);
        // One at the start and three steps make four, so no frame was lost, not even the one in
        // which the routine started earlier threw.
        Assert.Equal(4, good);
        Assert.Contains(host.Capture.Messages(Diagnostics.LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal) && m.Contains("owner", StringComparison.Ordinal));
    }
}
