using Raylib_cs;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Draws a see-through picture together with the opaque one right behind it in one opaque pass:
/// the front picture's texture as usual, the one behind through a second sampler at coordinates
/// carried in the vertex normal as (u, v, 1), blended in the shader. The back texture is bound by hand for the
/// pass's one batch, so nothing else in the batch sees it. Where the two overlap, llvmpipe then
/// fills each pixel once instead of twice.
/// </summary>
internal sealed class LayerShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 backTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // Raylib scales a normal to length 1: (u, v, 1) comes back divided by its length.
            backTexCoord = vertexNormal.xy / vertexNormal.z;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The back picture is tinted as the default shader would tint it (same order of products), so
    // where the front is fully clear the pixel is the one the back alone draws.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 backTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D backTexture;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 front = texture(texture0, fragTexCoord);
            vec4 back = texture(backTexture, backTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(back.rgb * (1.0 - front.a) + front.rgb * front.a, 1.0);
        }
        """;

    private readonly Shader _shader;

    private LayerShader(Shader shader) => _shader = shader;

    /// <summary>Compiles the shader for the current GL context; null when it does not compile there.</summary>
    public static LayerShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // A shader that fails to build falls back to Raylib's default one.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        var back = Raylib.GetShaderLocation(shader, "backTexture");
        unsafe
        {
            if (back < 0 || shader.Locs == null || shader.Locs[(int)ShaderLocationIndex.VertexNormal] < 0)
            {
                Raylib.UnloadShader(shader);
                return null;
            }
        }
        // The back picture is always read from unit 1, bound by hand around the pass's own batch.
        Raylib.SetShaderValue(shader, back, BackUnit, ShaderUniformDataType.Sampler2D);
        return new LayerShader(shader);
    }

    private const int BackUnit = 1;

    /// <summary>Starts the pass: what was batched before is drawn with the shader it was made for.</summary>
    public void Begin() => Raylib.BeginShaderMode(_shader);

    /// <summary>Draws the pass's quads with the back texture on its unit, then goes back to the default shader.</summary>
    public static void End(Texture2D back)
    {
        Rlgl.ActiveTextureSlot(BackUnit);
        Rlgl.EnableTexture(back.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(BackUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
