using System.Reflection;

namespace KestoCore;

/// <summary>A manager that is made and initialised on first use, through a constructor that must not be public.</summary>
public abstract class Singleton<T> : ISingleton
    where T : Singleton<T>
{
    private static readonly Lock s_lock = new();
    private static volatile T? s_instance;

    static Singleton() => StaticState.OnReset(DestroyInstance);

    public static T Ins => s_instance ?? Create();

    protected bool _IsInited { get; set; }

    public static bool HasInstance() => s_instance is not null;

    public static void CreateInstance() => _ = Ins;

    /// <summary>Forgets the instance. It does not call <see cref="UnInit"/>.</summary>
    public static void DestroyInstance() => s_instance = null;

    public virtual void DestroySelf()
    {
        s_instance = null;
        _IsInited = false;
    }

    /// <summary>Runs when the instance is already stored, so it may use <see cref="Ins"/>.</summary>
    public virtual void Init() => _IsInited = true;

    public virtual void UnInit() => _IsInited = false;

    public bool IsInited() => _IsInited;

    private static T Create()
    {
        lock (s_lock)
        {
            if (s_instance is { } madeMeanwhile)
                return madeMeanwhile;

            var constructor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException("error, class contain a public constructor !!!!!!!");
            var instance = (T)constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
            s_instance = instance;
            instance.Init();
            return instance;
        }
    }
}
