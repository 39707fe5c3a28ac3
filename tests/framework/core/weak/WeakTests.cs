/*
 * Checks the weak-reference collections: SafeEvent, WeakObject and WeakTable. Listeners append to
 * _heard, so one string shows who ran, in what order and with which argument. Keep stores what
 * AddListener hands back in _kept, which holds a listener alive, while ListenUnkept discards it so
 * that Collect can take the listener.
 */
using System.Runtime.CompilerServices;
using KestoCore.Collections;
using TestSupport;

namespace Framework.Tests;

public class WeakTests
{
    private readonly SafeEvent<int> _event = new();
    private readonly List<Action<int>> _kept = [];
    private string _heard = "";

    [Fact]
    public void ListenersThatNobodyKeepsVanish()
    {
        Listen("A");
        ListenUnkept("B");
        Listen("C");
        Collect();

        _event.Call(1);
        _event.Call(2);
        Assert.Equal("A1C1A2C2", _heard);
    }

    [Fact]
    public void RemovalTakesOneEntryOfTheSameMethodAndObject()
    {
        Keep(Hear);
        Keep(Hear);
        _event.RemoveListener(Hear);
        // Same method on another object, so the remaining entry must stay and hear the 1.
        _event.RemoveListener(new WeakTests().Hear);

        _event.Call(1);
        Assert.Equal("1", _heard);
    }

    [Fact]
    public void AListenerMayAddRemoveAndCallAgain()
    {
        Listen("A");
        Keep(_ =>
        {
            // Call(1) reaches A, then this listener, which removes A, itself and C, adds E and
            // calls 2, giving D2E2. The outer call then goes on to D1: C is gone, and E was added
            // too late for it.
            _kept[..3].ForEach(_event.RemoveListener);
            Listen("E");
            _event.Call(2);
        });
        Listen("C");
        Listen("D");

        _event.Call(1);
        _event.Call(3);
        Assert.Equal("A1" + "D2E2" + "D1" + "D3E3", _heard);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheRestRun()
    {
        using var test = new TestCore();
        // The braces show that the message is logged as it stands and not used as a format.
        Keep(_ => throw new InvalidOperationException("bad {0}"));
        Listen("B");

        _event.Call(1);
        test.Step();
        Assert.Equal("B1", _heard);
        Assert.EndsWith("[_HandleAction] Exception:bad {0}", Assert.Single(test.Errors));
    }

    [Fact]
    public void AHolderReturnsToThePoolOnceWhetherDisposedOrDropped()
    {
        Collect();
        var dropped = DisposeTwiceThenRespawnAndDrop();
        Collect();

        // Holders that other tests dropped may have come back as well.
        WeakObject[] reused = [.. Enumerable.Range(0, 100).Select(_ => WeakObject.Spawn(this))];
        Assert.Same(this, Assert.Single(reused, holder => holder == dropped.Target).Target);
        Array.ForEach(reused, holder => holder.Dispose());
    }

    [Fact]
    public void CollectGarbageEmptiesEveryTable()
    {
        var table = new WeakTable { ["key"] = 1 };
        Collect();
        // A runtime collection alone must leave the entry in place.
        Assert.Equal(1, table["key"]);

        WeakTable.CollectGarbage();
        Assert.Null(table["key"]);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    /// <summary>
    /// Inlined, the holder could stay reachable from the test's frame and escape the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DisposeTwiceThenRespawnAndDrop()
    {
        var holder = WeakObject.Spawn("first");
        holder.Dispose();
        holder.Dispose();
        Assert.Null(holder.Target);
        Assert.Same(holder, WeakObject.Spawn("second"));
        // Tracking resurrection keeps Target readable after the finalizer has put the holder back
        // in the pool.
        return new WeakReference(holder, trackResurrection: true);
    }

    private void Hear(int arg) => _heard += arg;

    private void Listen(string name) => Keep(arg => _heard += name + arg);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ListenUnkept(string name) => _event.AddListener(arg => _heard += name + arg, out _);

    private void Keep(Action<int> listener)
    {
        _event.AddListener(listener, out var kept);
        _kept.Add(kept);
    }
}
