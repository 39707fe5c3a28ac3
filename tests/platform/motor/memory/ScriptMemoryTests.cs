/*
 * Checks that memory made on behalf of a script is charged to its account, and given back when
 * freed. ChargeTo sets the account that pays within a scope, and the charge follows the work onto
 * pool threads and into delegates wrapped by Charging. The nested Account is a small counter with
 * a ceiling, which the tests read through Used.
 */
using CsCheck;

namespace Motor.Tests;

public class ScriptMemoryTests
{
    [Fact]
    public async Task WhatAScriptSetsOffIsChargedToItOnAnyThreadUntilFreed()
    {
        var account = new Account(1 << 20);
        var made = await MakeLaterAndElsewhere(account);
        // 2000 from the pool and 1000 made later; the 4000 bytes made outside the scope are
        // charged to nobody.
        Assert.Equal(3000, account.Used);

        ScriptMemory.Free(made[0]);
        // Freeing the same array twice must give its 2000 bytes back only once.
        ScriptMemory.Free(made[0]);
        Assert.Equal(1000, account.Used);
        ScriptMemory.Free(made[1]);
        Assert.Equal(0, account.Used);
    }

    [Fact]
    public void AnOwnerCountsForWhatItHoldsNowAndPastTheCeilingNothingIsMade()
    {
        var account = new Account(10_000);
        var owner = new object();
        var sizes = Gen.Int[0, 12_000].Array[1, 20];
        sizes.Sample(drawn =>
        {
            using var charge = ScriptMemory.ChargeTo(account);
            long held = 0;
            foreach (int size in drawn)
            {
                try
                {
                    ScriptMemory.Hold(owner, size);
                    held = size;
                }
                catch (InsufficientMemoryException)
                {
                    // A hold may be refused while the old one still counts: with 6000 held, asking
                    // for 5000 makes 11,000, though 5000 alone would fit.
                    Assert.True(size + held > 10_000);
                }

                // After a refusal the earlier hold must still be charged in full.
                Assert.Equal(held, account.Used);
            }

            ScriptMemory.Free(owner);
            // The samples share one account and owner, so each must end at zero, and they run on
            // one thread.
            Assert.Equal(0, account.Used);
        }, threads: 1);
    }

    // Made on the pool, later on another thread, and then with no script to pay.
    private static async Task<List<byte[]>> MakeLaterAndElsewhere(Account account)
    {
        Func<byte[]> later;
        Task<byte[]> pooled;
        using (ScriptMemory.ChargeTo(account))
        {
            later = ScriptMemory.Charging(() => ScriptMemory.NewBytes(1000));
            pooled = Task.Run(() => ScriptMemory.NewBytes(2000));
        }

        List<byte[]> made = [await pooled, await Task.Run(later), ScriptMemory.NewBytes(4000)];
        // With no account in force, Charging must still run the delegate and hand back its result.
        Assert.Same(made, ScriptMemory.Charging(() => made)());
        return made;
    }

    private sealed class Account(long limit) : IScriptAccount
    {
        private long _used;

        public long Used => Interlocked.Read(ref _used);

        public IScriptBytes Take(long bytes)
        {
            // Adds first and checks afterwards, so two threads cannot both pass on the same free
            // space; a refused amount is taken off again.
            if (Interlocked.Add(ref _used, bytes) > limit)
            {
                Interlocked.Add(ref _used, -bytes);
                throw new InsufficientMemoryException();
            }

            return new Bytes(this, bytes);
        }

        private sealed class Bytes(Account account, long bytes) : IScriptBytes
        {
            private long _bytes = bytes;

            ~Bytes() => Cancel();

            /// <summary>
            /// The exchange leaves zero behind, so a second Cancel, or the finalizer after an
            /// explicit one, subtracts nothing.
            /// </summary>
            public void Cancel() => Interlocked.Add(ref account._used, -Interlocked.Exchange(ref _bytes, 0));
        }
    }
}
