namespace KestoCore;

/// <summary>Something that a routine of <see cref="StepletMgr"/> can yield in order to wait for it.</summary>
public interface IIsYieldable
{
    /// <summary>True once the waiting routine may go on.</summary>
    bool isYieldable { get; }
}
