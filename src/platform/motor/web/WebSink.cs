namespace Motor;

/// <summary>
/// Where the body of a <see cref="WebCall"/> goes. A sink serves one call, and fails it by throwing. All but
/// <see cref="Deliver"/> may run on a worker thread, though never two members at once.
/// </summary>
public abstract class WebSink
{
    private protected WebSink()
    {
    }

    /// <summary>
    /// The call's <see cref="TransferRule.MostBytes"/>, or the largest number for a local file, set before <see cref="Begin"/>. The call
    /// enforces it; a sink may size what it sets aside by it.
    /// </summary>
    internal long Limit { get; set; } = long.MaxValue;

    /// <summary>What the calls of the same rule share of memory, or null. A sink that holds the body takes from it.</summary>
    internal ByteBudget? Budget { get; set; }

    /// <summary>True when the call is not over until <see cref="Deliver"/> has run after its transfer.</summary>
    internal virtual bool NeedsMainThread => false;

    /// <summary>Runs when the call is made, before it is sent.</summary>
    internal virtual void Open()
    {
    }

    /// <summary>Says whether the sink wants this reply's body.</summary>
    internal virtual bool Begin(WebReply reply) => !reply.IsError;

    /// <summary>Completes when the sink can take more.</summary>
    internal virtual Task WaitForRoom(CancellationToken cancellation) => Task.CompletedTask;

    internal abstract void Write(ReadOnlySpan<byte> bytes);

    /// <summary>The whole body has been written.</summary>
    internal virtual void End()
    {
    }

    /// <summary>Runs once, however the transfer ended. Nothing is written afterwards.</summary>
    internal virtual void Close()
    {
    }

    /// <summary>Hands what has arrived over on the main thread, beside a transfer that may still be writing.</summary>
    internal virtual void Deliver(WebCall call)
    {
    }
}
