/*
 * Checks the reference counting by which objects are kept or let go: RefSet, which holds
 * references, and RefSetManager, which ties a set to a host and releases it in an update after the
 * host is destroyed. Counted notes its first and last reference, so tests compare the notices
 * along with the count.
 */
using Kesto.Asset;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class RefSetTests
{
    [Fact]
    public void SetCountsAnObjectOnceButKeepsWhatIsMovedIn()
    {
        var counted = new Counted();
        RefSet first = new(), second = new();
        first.AddRefObject(counted);
        first.AddRefObject(counted);
        second.AddRefObject(counted);
        // The second set already holds the object, yet it keeps the moved reference as another
        // one. The count stays at 2, and releasing the emptied first set changes nothing.
        first.MoveTo(second);
        first.Release();
        Assert.Equal((2, "first "), (counted.ReferenceCount, counted.Calls));

        second.Release();
        // The set is empty by now, so this release must not lower the count again.
        second.Release();
        Assert.Equal((0, "first last "), (counted.ReferenceCount, counted.Calls));
        Assert.Equal("reference count < 0", Assert.Throws<InvalidOperationException>(counted.Decrease).Message);
    }

    [Fact]
    public void ScanReleasesDestroyedHostsAHundredAFrame()
    {
        using var test = new TestEngine();
        var manager = new RefSetManager();
        var counted = new Counted();

        // The second round reuses the slots and holders of the first.
        for (int round = 0; round < 2; round++)
        {
            var hosts = Enumerable.Range(0, 250).Select(_ => new Scenode()).ToList();
            hosts.ForEach(host => manager.GetManagedRefSet(host, host).AddRefObject(counted));
            hosts.Skip(1).ToList().ForEach(host => host.DestroyNow());
            Assert.Equal("host", Assert.Throws<ArgumentNullException>(() => manager.GetManagedRefSet(hosts[1], "key")).ParamName);

            // A scan that stalls fails here, after more steps than a pass over 250 holders takes.
            List<int> counts = [];
            while (counted.ReferenceCount > round + 1 && counts.Count < 10)
            {
                manager.Update();
                counts.Add(counted.ReferenceCount);
            }

            // In round 0 the first update releases nothing; the next hundred includes one living
            // host, so 99 go, then 100 and 50. Round 1 starts at 251 with two living hosts in its
            // first hundred, so 98 go, then 100 and 51, which leaves 2.
            Assert.Equal(round == 0 ? [250, 151, 51, 1] : [153, 53, 2], counts);
        }
    }

    private sealed class Counted : ReferencedObject
    {
        public string Calls { get; private set; } = "";

        protected override void OnFistReferenced() => Calls += "first ";

        protected override void OnLastDereferenced() => Calls += "last ";
    }
}
