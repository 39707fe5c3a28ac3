/*
 * Keeps routines in start order and steps those whose wait is over. Start runs one to its first
 * wait at once; the two resume passes carry it on. Ended routines stay listed until
 * ResumeAtEndOfFrame sweeps them, so indexes hold when a routine starts or stops others mid-loop.
 */
using System.Collections;

namespace Motor;

/// <summary>Resumes the running routines, oldest first.</summary>
internal sealed class StepletScheduler
{
    private readonly List<Steplet> _running = [];

    public Steplet Start(Vesk owner, IEnumerator routine)
    {
        var steplet = new Steplet(owner, routine);
        // Listed before its first step, so a Stop call made within that step finds it.
        _running.Add(steplet);
        steplet.Step();
        return steplet;
    }

    /// <summary>Stops the owner's run of <paramref name="routine"/>, or all its routines when that is null.</summary>
    public void Stop(Vesk owner, IEnumerator? routine)
    {
        for (int i = 0, count = _running.Count; i < count; i++)
        {
            if (_running[i].Owner == owner && (routine is null || _running[i].Routine == routine))
                _running[i].Stop();
        }
    }

    public void Resume()
    {
        // With the count fixed here, routines started during the pass, which have already taken
        // their first step, are left out.
        for (int i = 0, count = _running.Count; i < count; i++)
        {
            Guard.Run(
                static steplet =>
                {
                    if (!steplet.IsDone && steplet.IsDue)
                        steplet.Step();
                },
                _running[i]);
        }
    }

    public void ResumeAtEndOfFrame()
    {
        for (int i = 0, count = _running.Count; i < count; i++)
        {
            // Stopping clears what a routine awaits, so a stopped one fails this test.
            if (_running[i].WaitsForEndOfFrame)
                _running[i].Step();
        }

        _running.RemoveAll(static steplet => steplet.IsDone);
    }
}
