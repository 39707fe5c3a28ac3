/*
 * Builds an OpenGL program from two shader sources and sets its uniforms by slot, an index into
 * the names given to the constructor. The constructor compiles, links and then looks up the
 * locations; a failed step goes through Fail, which deletes the program and makes an exception
 * from the driver's log. OpenGL writes uniforms to the program in use, so Use must come before the
 * setters.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Motor.Devices;
using Silk.NET.OpenGL;

namespace Desktop;

/// <summary>A linked OpenGL program.</summary>
internal sealed unsafe partial class GlProgram : IDeviceProgram
{
    private readonly GlDevice _device;
    private readonly GL _gl;
    private readonly uint _handle;
    private readonly int[] _locations;

    public GlProgram(GlDevice device, string vertexSource, string fragmentSource, IReadOnlyList<string> uniforms)
    {
        (_device, _gl) = (device, device.Gl);
        _handle = _gl.CreateProgram();
        Attach(ShaderType.VertexShader, vertexSource);
        Attach(ShaderType.FragmentShader, fragmentSource);
        _gl.LinkProgram(_handle);
        if (_gl.GetProgram(_handle, ProgramPropertyARB.LinkStatus) == 0)
            throw Fail(_gl.GetProgramInfoLog(_handle), inVertexStage: false);
        // A name that the linked program does not use gets location -1, and OpenGL ignores writes
        // to that.
        _locations = [.. uniforms.Select(name => _gl.GetUniformLocation(_handle, name))];
    }

    // Drivers begin a line with "0:12(3): error: ", "ERROR: 0:12: " or "0(12) : error ".
    [GeneratedRegex(@"^(?:ERROR: )?\d+[:(](\d{1,9})(?:\(\d+\)|\))? ?: ?(?:error:? )?")]
    private static partial Regex Place { get; }

    public void Use() => _gl.UseProgram(_handle);

    public void Set(int slot, float value) => _gl.Uniform1(_locations[slot], value);

    public void Set(int slot, Vector4 value) => _gl.Uniform4(_locations[slot], value.X, value.Y, value.Z, value.W);

    public void Set(int slot, in Matrix4x4 value)
    {
        // Rows in memory are read by OpenGL as columns, so the translation in M41 to M43 lands in
        // the fourth column.
        fixed (float* first = &value.M11)
            _gl.UniformMatrix4(_locations[slot], 1, transpose: false, first);
    }

    public void SetSampler(int slot, int unit) => _gl.Uniform1(_locations[slot], unit);

    public void Dispose()
    {
        if (!_device.IsDisposed)
            _gl.DeleteProgram(_handle);
    }

    private void Attach(ShaderType stage, string source)
    {
        uint shader = _gl.CreateShader(stage);
        _gl.ShaderSource(shader, source);
        _gl.CompileShader(shader);

        // Once attached, it lasts as long as the program.
        _gl.AttachShader(_handle, shader);
        _gl.DeleteShader(shader);
        // The log is read before Fail deletes the program, as the shader goes with it.
        if (_gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0)
            throw Fail(_gl.GetShaderInfoLog(shader), stage == ShaderType.VertexShader);
    }

    private CompileException Fail(string log, bool inVertexStage)
    {
        Dispose();
        string[] lines = log.Split('\n', StringSplitOptions.TrimEntries);
        string first = lines.FirstOrDefault(line => line.Contains("error", StringComparison.OrdinalIgnoreCase)) ?? lines[0];
        var place = Place.Match(first);
        // Nine digits at most are captured, so this cannot overflow. "0:12(3): error: bad" gives
        // 12 and "bad"; without a place, the number is 0 and the text stays whole.
        int number = place.Success ? int.Parse(place.Groups[1].ValueSpan, CultureInfo.InvariantCulture) : 0;
        return new CompileException(first[place.Length..], inVertexStage, number);
    }
}
