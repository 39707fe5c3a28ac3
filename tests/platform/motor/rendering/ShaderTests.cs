/*
 * Checks the messages of the shader parser, how materials keep their values, and how built-in
 * shaders are looked up. The parser tests need only a text and a file name, and no test here
 * starts an engine.
 */
namespace Motor.Tests;

public class ShaderTests
{
    [Theory]
    [InlineData("@pass A\n@fragment\nx", "1: the shader has no name")]
    [InlineData("@shader S", "1: the shader has no '@pass'")]
    [InlineData("@shader S\r\n\r\n@pass A\r\n@vertex\r\nx", "3: the pass 'A' has no '@fragment'")]
    [InlineData("@shader S\n@pass A\nvoid main() {}", "3: GLSL belongs after")]
    [InlineData("@shader S\n@blend alpha", "2: '@blend' belongs after '@pass'")]
    [InlineData("@shader S\n@pass A\n@blend 1", "3: '1' is not one of: off, alpha")]
    [InlineData("@shader S\n@property color _C = 1 1", "2: '1 1' is no default for '_C'")]
    [InlineData("@shader S\n@property float _F = 1,5", "2: '1,5' is not a number")]
    [InlineData("@shader S\n@property float _F\n@property color _F", "3: there is already a property")]
    [InlineData("@shader S\n@keywords A B-C", "2: 'B-C' is not a GLSL name")]
    [InlineData("@shader S\n@include none.glsl", "2: there is no built-in file")]
    public void AMistakeNamesFileAndLine(string text, string expected) =>
        Assert.StartsWith($"s.shader:{expected}", Assert.Throws<ShaderException>(() => Shader.Parse(text, "s.shader")).Message);

    [Fact]
    public void AMaterialStartsFromTheDefaultsAndACopyIsItsOwn()
    {
        var material = new Material(Shader.Default);
        material.SetFloat("_Undeclared", 2);
        material.SetKeyword("ON", true);
        var copy = new Material(material) { Color = Color.Black };
        copy.SetKeyword("ON", false);

        Assert.Equal((Color.White, true), (material.Color, material.HasKeyword("ON")));
        // A value set under an undeclared name is kept and copied, yet HasProperty answers false
        // for it, as the shader does not declare it.
        Assert.Equal(2, copy.GetFloat("_Undeclared"));
        Assert.Equal((false, true), (copy.HasProperty("_Undeclared"), copy.HasProperty("_MainTex")));
    }

    [Fact]
    public void ABuiltInShaderComesBackAfterItWasDestroyed()
    {
        // The built-in shader is shared, so the next read of Default must bring a living one, or
        // later users would get the destroyed object.
        Shader.Default.DestroyNow();
        Assert.True(Shader.Default.IsAlive());
        Assert.Null(Shader.Find("Motor/None"));
    }
}
