using System.Collections;
using System.Reflection;
using Motor;

namespace Vidkit;

/// <summary>Runs routines on the latest <see cref="StepletBehaviour"/>. Without one, a start gives null.</summary>
public sealed class StepletVeskMgr
{
    public StepletBehaviour? behaviour;

    public static StepletVeskMgr Instance => Engine.Current.Service<StepletVeskMgr>();

    public Steplet? StartSteplet(IEnumerator routine) =>
        behaviour.OrNull() is { Scenode.ActiveInHierarchy: true } host ? host.StartSteplet(routine) : null;

    /// <summary>Starts the routine that a public method of the behaviour gives. Null when it has none of that name.</summary>
    /// <param name="value">The method's argument, if it takes one.</param>
    public Steplet? StartSteplet(string methodName, object? value = null)
    {
        var method = behaviour.OrNull()?.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance);
        if (method?.ReturnType != typeof(IEnumerator))
            return null;
        object?[] arguments = method.GetParameters() is [] ? [] : [value];
        return method.Invoke(behaviour, arguments) is IEnumerator routine ? StartSteplet(routine) : null;
    }

    public void StopSteplet(IEnumerator routine) => behaviour.OrNull()?.StopSteplet(routine);

    public void StopSteplet(Steplet? steplet) => steplet?.Stop();
}
