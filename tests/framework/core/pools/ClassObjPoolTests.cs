/*
 * Pins down how ClassObjPool reuses objects and how PoolObjHandle tells one use of an object from
 * the next. Both rest on usingSeq, which gets a new value when an object is handed out; Recorder
 * notes it in its callbacks.
 */
using KestoCore.Pool;

namespace Framework.Tests;

public class ClassObjPoolTests
{
    [Fact]
    public void ReusesTheLastReleasedAndCreatesOnce()
    {
        var first = ClassObjPool<Recorder>.Get();
        var second = ClassObjPool<Recorder>.Get();
        first.Release();
        second.Release();
        // The repeated Release must do nothing: a second entry in the pool would make the two Get
        // calls below return the same object.
        second.Release();

        Assert.Same(second, ClassObjPool<Recorder>.Get());
        Assert.Same(first, ClassObjPool<Recorder>.Get());
        Assert.Equal(["create 2", "use 2", "release 2", "use 3"], second.Calls);
    }

    [Fact]
    public void AHandleIsValidForOneUse()
    {
        var item = ClassObjPool<PooledClassObject>.Get();
        var handle = new PoolObjHandle<PooledClassObject>(item);
        Assert.True(handle);

        item.Release();
        Assert.False(handle);
        // A handle made for an object that is already released equals the default one.
        Assert.Equal(default, new PoolObjHandle<PooledClassObject>(item));
        Assert.Same(item, ClassObjPool<PooledClassObject>.Get());
        // The object is in use again, but under a new number, so the old handle stays invalid
        // until Validate takes over that number.
        Assert.False(handle);

        handle.Validate();
        Assert.True(handle);
        handle.Release();
        Assert.False(handle);
    }

    private sealed class Recorder : PooledClassObject
    {
        public List<string> Calls { get; } = [];

        public override void OnCreate() => Calls.Add($"create {usingSeq}");

        public override void OnUse() => Calls.Add($"use {usingSeq}");

        public override void OnRelease() => Calls.Add($"release {usingSeq}");
    }
}
