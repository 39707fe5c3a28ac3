using System.Numerics;

namespace Motor.Devices;

/// <summary>A compiled shader pass. Values are set after <see cref="Use"/>; one that the pass does not read is ignored.</summary>
public interface IDeviceProgram : IDisposable
{
    void Use();

    void Set(int slot, float value);

    void Set(int slot, Vector4 value);

    void Set(int slot, in Matrix4x4 value);

    void SetSampler(int slot, int unit);
}
