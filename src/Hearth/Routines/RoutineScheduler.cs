using System.Collections;

namespace Hearth.Routines;

/// <summary>Keeps the running routines and resumes them at the frame and fixed-step stages.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private int _finished;

    public RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(_engine, owner, body);
        owner.RoutineCount++;
        _running.Add(r);
        r.Advance();
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in _running)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    /// <summary>A routine ended; the list drops it after the current pass.</summary>
    internal void NoteFinished() => _finished++;

    public void ResumeFrame() => Resume(fixedStep: false);

    public void ResumeFixedStep() => Resume(fixedStep: true);

    /// <summary>
    /// Resumes the routines that were running when the pass began, in start order. Routines started meanwhile are
    /// appended past the pass's end and wait for the next pass; finished ones stay in place until the pass is over,
    /// so the indexes of the pass never shift.
    /// </summary>
    private void Resume(bool fixedStep)
    {
        List<Routine> running = _running;
        int n = running.Count;
        if (fixedStep)
        {
            for (int i = 0; i < n; i++)
            {
                Routine r = running[i];
                if (!r.IsDone && r.ReadyOnFixedStep()) r.Advance();
            }
        }
        else
        {
            for (int i = 0; i < n; i++) running[i].ResumeOnFrame();
        }
        if (_finished > 0) DropFinished();
    }

    private void DropFinished()
    {
        _finished = 0;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Routine r = _running[i];
            if (!r.IsDone) _running[kept++] = r;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
