using Motor;

namespace Vidkit;

/// <summary>Carries the routines of the back ends. Local clips load only while one is in a scene.</summary>
public class StepletBehaviour : Vesk
{
    protected override void OnCreated() => StepletVeskMgr.Instance.behaviour = this;
}
