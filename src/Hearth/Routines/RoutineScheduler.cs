using System.Collections;

namespace Hearth.Routines;

/// <summary>Keeps the running routines and resumes them at the frame and fixed-step stages.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private Routine[] _pass = Array.Empty<Routine>();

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

    public void ResumeFrame() => Resume(fixedStep: false);

    public void ResumeFixedStep() => Resume(fixedStep: true);

    private void Resume(bool fixedStep)
    {
        int n = _running.Count;
        if (n == 0) return;
        if (_pass.Length < n) _pass = new Routine[Math.Max(n, _pass.Length * 2)];
        _running.CopyTo(_pass);
        for (int i = 0; i < n; i++)
        {
            Routine r = _pass[i];
            if (r.IsDone) continue;
            bool ready = fixedStep ? r.ReadyOnFixedStep() : r.ReadyOnFrame();
            if (ready && !r.IsDone) r.Advance();
        }
        Array.Clear(_pass, 0, n);
        _running.RemoveAll(static r => r.IsDone);
    }
}
