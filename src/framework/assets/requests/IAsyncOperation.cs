using System.Collections;

namespace Kesto.Asset;

/// <summary>A load under way. A routine can yield it to wait for its end.</summary>
public interface IAsyncOperation : IEnumerator
{
    bool isDone { get; }

    float progress { get; }

    bool canceled { get; }

    void Cancel(bool invokeCallback);
}
