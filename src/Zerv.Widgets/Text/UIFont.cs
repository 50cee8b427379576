namespace Zerv.Widgets.Text;

/// <summary>A font together with the shader that draws it.</summary>
public abstract class UIFont
{
    private protected UIFont(string name, string shaderName) =>
        (Name, ShaderName, Shader) = (name, shaderName, ShaderConfig.GetShader(shaderName));

    public string Name { get; }

    public string ShaderName { get; }

    public Shader Shader { get; }
}
