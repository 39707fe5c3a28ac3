/*
 * Feeds the player clips that cannot be loaded, break off or are abandoned half way, and checks
 * that it reports one error, recovers and releases what it held. Locations come from the test
 * folder or from a local server whose replies are set per name. _rig.Open and _rig.Await step the
 * engine and return a player's events, while error codes gather in _rig.Errors until a test clears
 * them. The last test mixes random actions and then compares the live textures and decoders with
 * their counts from before.
 */
using Motor;
using TestSupport;
using Vidkit;

namespace Game.Tests;

public sealed class MediaFailureTests : IDisposable
{
    private static readonly TestClip s_clip = new();

    private readonly VideoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void WhatCannotBeLoadedRaisesOneErrorAndTheNextClipPlays()
    {
        var (player, folder, server) = (_rig.AddPlayer(), _rig.Test.Folder, _rig.Server);
        string good = _rig.Publish(s_clip, local: true);
        byte[] bundle = File.ReadAllBytes(good);
        server.On("empty", Replies.Bytes([]));
        server.On("noise", Replies.Bytes([.. s_clip.Bytes.Reverse()]));
        server.On("drop", Replies.Drop);
        // The local cases cover a missing file, an empty one, a bare video that is no bundle, half
        // a bundle, a whole bundle under another name and a bundle around an MPEG-TS stream. The
        // remote ones cover an unknown name, no bytes, reversed bytes, a dropped connection, a
        // dead address and a scheme other than HTTP.
        string[] locations =
        [
            folder["missing.webm"], folder.Write("empty.webm", []), folder.Write("plain.mp4", s_clip.Bytes),
            folder.Write("truncated.webm", bundle[..(bundle.Length / 2)]), folder.Write("misnamed.webm", bundle),
            _rig.Publish(s_clip with { Id = 3, Options = "-f mpegts" }, local: true),
            server["absent"], server["empty"], server["noise"], server["drop"], TestServer.DeadUrl, "ftp://127.0.0.1/a.mp4",
            "relative/clip.mp4",
        ];

        Assert.All(locations, location =>
        {
            // From the second location on, the good clip of the round before is still open, so its
            // Closing comes first and is left out of the comparison.
            Assert.Equal([EventType.Error], _rig.Open(player, location).Except([EventType.Closing]));
            // Three more steps give a second, late error the chance to show itself.
            _rig.Test.Step(3);
            Assert.Equal([ErrorCode.LoadFailed], _rig.Errors);
            _rig.Errors.Clear();
            _rig.Open(player, good);
            Assert.Equal(new FrameCode(1, 0), _rig.Shown(player));
        });
        // These are refused at once through the return value, so a caller can tell without waiting
        // for an event.
        Assert.False(player.OpenMedia(MediaPathType.AbsolutePathOrURL, "relative/clip.mp4"));
        Assert.False(player.OpenMedia(MediaPathType.AbsolutePathOrURL, ""));
        Assert.False(player.OpenMedia((MediaReference?)null));
    }

    [Fact]
    public void AStreamThatBreaksOffIsADecodeErrorAndNotAnEnd()
    {
        var player = _rig.AddPlayer();
        // Two thirds of the bytes are enough to show pictures before the data ends, which is why
        // the code is DecodeFailed and not LoadFailed.
        _rig.Server.On("cut", Replies.Bytes(s_clip.Bytes[..(s_clip.Bytes.Length * 2 / 3)]));
        _rig.Open(player, _rig.Server["cut"]);

        Assert.Equal([EventType.Error], _rig.Await(player, EventType.FinishedPlaying));
        Assert.Equal([ErrorCode.DecodeFailed], _rig.Errors);
        Assert.NotNull(_rig.Shown(player));
    }

    /// <summary>
    /// The object that runs the load routines is destroyed either before the open or right after
    /// it, while a 16 MiB file (1 &lt;&lt; 24 bytes) is to be read. Either way the error must come
    /// in the next step.
    /// </summary>
    [Theory, InlineData(true), InlineData(false)]
    public void ALocalClipFailsRatherThanWaitsWhenItsRoutineHasNoHome(bool goneBefore)
    {
        var player = _rig.AddPlayer();
        if (goneBefore)
            _rig.Routines.DestroyNow();
        player.OpenMedia(MediaPathType.AbsolutePathOrURL, _rig.Test.Folder.Write("a.webm", new byte[1 << 24]));
        _rig.Routines.DestroyNow();
        _rig.Test.Step();
        Assert.Equal([ErrorCode.LoadFailed], _rig.Errors);
    }

    [Fact]
    public void ClosingDestroyingAndQuittingAtAnyMomentLeaveNothingBehind()
    {
        _rig.Sound.WaitsForDecoders = false;
        _rig.Server.On("stall", Replies.Stall);
        _rig.Server.On("stall-later", Replies.StallAfter(s_clip.Bytes, s_clip.Bytes.Length / 2));
        string local = _rig.Publish(s_clip, local: true);
        string[] locations = [local, _rig.Publish(s_clip, local: false), _rig.Server["stall"], _rig.Server["stall-later"]];
        int textures = Texture.LiveCount;
        var cache = VideoDataGetter_ABClip.Ins;
        // The fixed seed repeats the same sequence of actions in each run.
        var random = new Random(8);
        MediaPlayer[] players = [_rig.AddPlayer(), _rig.AddPlayer()];
        for (int step = 0; step < 400; step++)
        {
            // The ref lets case 5 put the replacement player into the array, so later rounds and
            // the final cleanup reach it. A draw of 7 matches no case and just lets time pass.
            ref var player = ref players[random.Next(2)];
            switch (random.Next(8))
            {
                case 0 or 1: player.OpenMedia(MediaPathType.AbsolutePathOrURL, locations[random.Next(4)]); break;
                case 2: player.CloseMedia(); break;
                case 3: player.Control?.Seek(random.NextDouble() * 2); break;
                case 4: player.Scenode.SetActive(!player.Scenode.ActiveSelf); break;
                case 5: player.Scenode.Destroy(); player = _rig.AddPlayer(); break;
                case 6: cache.Clear(); break;
            }

            // Zero steps are possible, so two actions can fall within the same frame.
            _rig.Test.Step(random.Next(3));
        }

        Array.ForEach(players, player => player.Scenode.DestroyNow());
        // Decoders may end some time after their player, so the counts are compared once none is
        // alive.
        _rig.Test.RunUntil(() => Decoders.LiveCount == 0);
        Assert.Equal((textures, null, true), (Texture.LiveCount, cache.Get(local), cache.IsLoadingIdle()));

        foreach (string location in locations)
            _rig.AddPlayer().OpenMedia(MediaPathType.AbsolutePathOrURL, location);
        _rig.Test.Engine.Dispose();
        // The engine is disposed in the middle of four opens and can't be stepped any more, so the
        // wait for the decoders goes through Patience.
        Patience.Until(() => Decoders.LiveCount == 0);
        Assert.Empty(_rig.Test.Errors);
    }
}
