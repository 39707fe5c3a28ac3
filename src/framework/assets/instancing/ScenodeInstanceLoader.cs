using Motor;

namespace Kesto.Asset;

/// <summary>Makes scene objects from templates in bundles. A template stays loaded while one of its instances lives.</summary>
public abstract class ScenodeInstanceLoader
{
    private readonly Dictionary<string, Moldat> _moldats = [];

    public bool RemoveMoldat(string resName)
    {
        _moldats.Remove(resName);
        return true;
    }

    protected abstract void TriggerLoad(string resName, RefSet refSet, Action<IAsyncAssetRequest> onloaded);

    protected void Instantiate(string resName, Transform? parent, bool isWorldPos, Action<string, Scenode?>? callback)
    {
        if (!_moldats.TryGetValue(resName, out var record))
            _moldats.Add(resName, record = new Moldat(resName, this));

        var hold = new RefSet();
        try
        {
            hold.AddRefObject(record);
        }
        catch
        {
            // The depot refused the load. Left in the table, the record would keep every later request waiting.
            RemoveMoldat(resName);
            throw;
        }

        record.Serve(new Moldat.InitParams(parent, isWorldPos, hold, callback));
    }

    /// <summary>One template, counted once for each of its instances and each request that waits for it.</summary>
    private sealed class Moldat(string resName, ScenodeInstanceLoader loader) : ReferencedObject
    {
        private readonly RefSet _bundleHold = new();
        private readonly Queue<InitParams> _waiting = new();
        private Motor.Moldat? _template;
        private bool _isLoaded;

        public void Serve(InitParams request)
        {
            if (!_isLoaded)
            {
                _waiting.Enqueue(request);
                return;
            }

            Scenode? instance = null;
            try
            {
                // A parent that went during the load would have taken the instance with it.
                if (request.Parent is not { IsBeingDestroyed: true })
                    instance = _template?.Instantiate(request.Parent, request.IsWorldPos);
                if (instance.IsAlive())
                    ResourcesMgr.CopyToManaged(instance, instance, request.RefSet);
            }
            finally
            {
                request.RefSet.Release();
            }

            request.CallBack?.Invoke(resName, instance);
        }

        protected override void OnFistReferenced() => loader.TriggerLoad(resName, _bundleHold, Onloaded);

        protected override void OnLastDereferenced()
        {
            _bundleHold.Release();
            loader.RemoveMoldat(resName);
        }

        private void Onloaded(IAsyncAssetRequest answer)
        {
            // Taken first: the synchronous loader's request serves the next load, which an instance may make.
            var template = answer.Scenode();
            (_template, _isLoaded) = (template, true);
            if (template is null)
                MotorLog.Warning($"Load Scenode '{resName}' failed");
            while (_waiting.TryDequeue(out var request))
                Guard.Run(Serve, request);
        }

        public sealed record InitParams(Transform? Parent, bool IsWorldPos, RefSet RefSet, Action<string, Scenode?>? CallBack);
    }
}
