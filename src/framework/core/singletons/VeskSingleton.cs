using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Motor;

namespace KestoCore;

/// <summary>
/// A manager that lives in the scene: found there, or made on first use under the boot object. Main thread only.
/// Overrides call the base <c>OnCreated</c> first and the base <c>OnRemoved</c> last.
/// </summary>
[AutoSingleton(true)]
public class VeskSingleton<T> : BaseVeskBehaviour
    where T : VeskSingleton<T>
{
    private static T? s_instance;
    private static bool s_destroyed;

    static VeskSingleton() => StaticState.OnReset(() => (s_instance, s_destroyed) = (null, false));

    /// <summary>The instance. Null, with a line in the log, when it cannot be made or was destroyed, as it is at quit.</summary>
    public static T? Ins
    {
        get
        {
            if (!s_destroyed && IsUsable(s_instance))
                return s_instance;
            if (s_destroyed || s_instance.IsAlive())
            {
                DebugLogger.Warning("[VeskSingleton]【{0}】已被标记为销毁，返 Null！", TypeName);
                return null;
            }

            var found = Scenes.FindComponents<T>().FindAll(IsUsable);
            if (found.Count > 1)
                DebugLogger.Error("[VeskSingleton]类型【{0}】存在多个实例.", TypeName);
            return s_instance = found.Count > 0 ? found[0] : Create();
        }
    }

    /// <summary><see cref="Ins"/>, for callers that cannot go on without it.</summary>
    public static T Required => Ins ?? throw new InvalidOperationException($"There is no {TypeName}.");

    private static string TypeName => typeof(T).Name;

    public static bool HasInstance() => IsUsable(s_instance);

    /// <summary>Destroys the instance's scene object, and makes no new one until <see cref="ClearDestroy"/>.</summary>
    public static void DestroyInstance()
    {
        s_instance.OrNull()?.Scenode.Destroy();
        s_destroyed = true;
        s_instance = null;
    }

    /// <summary>Destroys the instance, and lets <see cref="Ins"/> make another.</summary>
    public static void ClearDestroy()
    {
        DestroyInstance();
        s_destroyed = false;
    }

    /// <summary>Destroys this component's scene object, and lets <see cref="Ins"/> make another.</summary>
    public virtual void DestroySelf()
    {
        s_instance = null;
        Scenode.Destroy();
    }

    public override void Init()
    {
        base.Init();
        DebugLogger.Log("{0}！Init", s_instance?.Name ?? Name);
    }

    protected override void OnCreated()
    {
        if (IsUsable(s_instance) && s_instance.Scenode != Scenode)
        {
            DebugLogger.Log("创造了新的[VeskSingleton]{0}！", s_instance.Name);
            Scenode.Destroy();
            return;
        }

        s_instance = GetComponent<T>();
        if (Transform.Parent is null)
            Scenode.KeepAcrossScenes();
        Init();
    }

    protected override void OnRemoved()
    {
        if (s_instance.IsAlive() && s_instance.Scenode == Scenode)
            (s_instance, s_destroyed) = (null, true);
    }

    /// <summary>
    /// Alive, and not waiting for the end of the frame to be destroyed. While a tree is being taken down its managers are
    /// still usable, because their removal hooks call one another.
    /// </summary>
    private static bool IsUsable([NotNullWhen(true)] T? component)
    {
        if (!component.IsAlive())
            return false;
        if (!component.IsDoomed || component.IsBeingDestroyed)
            return true;

        var owner = component.Transform;
        while (owner is { Scenode.IsBeingDestroyed: false })
            owner = owner.Parent;
        return owner is not null;
    }

    private static T? Create()
    {
        if (typeof(T).GetCustomAttribute<AutoSingletonAttribute>() is not { autoCreate: true } declaration)
        {
            DebugLogger.Warning("[VeskSingleton]欲访问单例【{0}】不存在且设置了非自动创建~", TypeName);
            return null;
        }

        var instance = string.IsNullOrEmpty(declaration.resPath)
            ? new Scenode(TypeName).AddComponent<T>()
            : CopyTemplate(declaration.resPath);
        if (instance is null)
            return null;
        instance.Name = TypeName;
        if (Scenode.Find(Constants.BOOT_OBJ) is { IsDoomed: false } boot)
            instance.Transform.SetParent(boot.Transform, keepWorldPlacement: true);
        return instance;
    }

    private static T? CopyTemplate(string path)
    {
        if (BuiltIns.Load<Moldat>(path) is not { } template)
        {
            DebugLogger.Error("[VeskSingleton]类型【{0}】ResPath设置了错误的路径【{1}】", TypeName, path);
            return null;
        }

        var copy = template.Instantiate();
        copy.Name = TypeName;
        var instance = copy.GetComponent<T>();
        if (instance is null)
            DebugLogger.Error("[VeskSingleton]指定预制体未挂载该脚本【{0}】，ResPath【{1}】", TypeName, path);
        return instance;
    }
}
