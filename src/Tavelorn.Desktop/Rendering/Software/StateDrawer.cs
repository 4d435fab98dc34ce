using System.Text;

namespace Tavelorn.Desktop;

/// <summary>
/// Draws one textured quad in a <see cref="WarmedState"/> on a <see cref="GlxPbufferContext"/> the way the window
/// library's batch draws: its default shader (the same source, so the same compiled program), its attribute
/// locations, three vertex buffers (positions as three floats, texture coordinates as two, colours as four normalised
/// bytes) and 32-bit indices, no depth test, seamless cube maps on; back faces culled in the window, not in a texture,
/// whose rows the kept frame turns round; the state's blending and channels.
/// </summary>
internal sealed unsafe class StateDrawer
{
    // The window library's default shader for OpenGL 3.3, character for character: the software renderer keys its
    // compiled code by the program the text compiles to.
    private const string VertexShader =
        "#version 330                       \n" +
        "in vec3 vertexPosition;            \n" +
        "in vec2 vertexTexCoord;            \n" +
        "in vec4 vertexColor;               \n" +
        "out vec2 fragTexCoord;             \n" +
        "out vec4 fragColor;                \n" +
        "uniform mat4 mvp;                  \n" +
        "void main()                        \n" +
        "{                                  \n" +
        "    fragTexCoord = vertexTexCoord; \n" +
        "    fragColor = vertexColor;       \n" +
        "    gl_Position = mvp*vec4(vertexPosition, 1.0); \n" +
        "}                                  \n";

    private const string FragmentShader =
        "#version 330       \n" +
        "in vec2 fragTexCoord;              \n" +
        "in vec4 fragColor;                 \n" +
        "out vec4 finalColor;               \n" +
        "uniform sampler2D texture0;        \n" +
        "uniform vec4 colDiffuse;           \n" +
        "void main()                        \n" +
        "{                                  \n" +
        "    vec4 texelColor = texture(texture0, fragTexCoord);   \n" +
        "    finalColor = texelColor*colDiffuse*fragColor;        \n" +
        "}                                  \n";

    private const uint Blend = 0x0BE2, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006, CullFace = 0x0B44,
        Back = 0x0405, Ccw = 0x0901, DepthTest = 0x0B71, LessOrEqual = 0x0203, SeamlessCubeMaps = 0x884F;
    private const uint VertexShaderKind = 0x8B31, FragmentShaderKind = 0x8B30, LinkStatus = 0x8B82;
    private const uint ArrayBuffer = 0x8892, ElementArrayBuffer = 0x8893, DynamicDraw = 0x88E8;
    private const uint Float = 0x1406, UnsignedByte = 0x1401, UnsignedInt = 0x1405, Triangles = 0x0004;
    private const uint Texture2D = 0x0DE1, Rgba8 = 0x8058, Rgba = 0x1908, WrapS = 0x2802, WrapT = 0x2803, Repeat = 0x2901,
        ClampToEdge = 0x812F, MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601, LinearMipmapLinear = 0x2703,
        Texture0 = 0x84C0, ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600, ScissorTest = 0x0C11, One = 1;
    private const uint Framebuffer = 0x8D40, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, Renderbuffer = 0x8D41, DepthComponent = 0x1902;

    // The attribute locations the window library binds before it links a shader.
    private const uint PositionLocation = 0, TexCoordLocation = 1, ColorLocation = 3;

    private readonly Gl gl;

    public StateDrawer(GlxPbufferContext context) => gl = new Gl(context);

    /// <summary>
    /// Draws a quad in <paramref name="state"/> (or clears a part, for a scissored clear) and waits until it is drawn;
    /// throws <see cref="InvalidOperationException"/> when a shader does not link.
    /// </summary>
    public void Draw(WarmedState state)
    {
        gl.Disable(DepthTest);
        gl.DepthFunc(LessOrEqual);
        gl.Enable(SeamlessCubeMaps);
        gl.CullFace(Back);
        gl.FrontFace(Ccw);
        if (state.IntoTexture) gl.Disable(CullFace);
        else gl.Enable(CullFace);
        uint* target = stackalloc uint[3]; // framebuffer, its colour texture, its depth buffer
        if (state.IntoTexture) MakeTarget(target);
        gl.Viewport(0, 0, 32, 32);
        gl.ClearColor(0, 0, 0, 1);
        gl.Clear(ColorBufferBit | DepthBufferBit);
        if (state.ScissoredClear) ClearPart();
        else DrawQuad(state);
        gl.Finish();
        if (state.IntoTexture)
        {
            gl.BindFramebuffer(Framebuffer, 0);
            gl.DeleteFramebuffers(1, &target[0]);
            gl.DeleteTextures(1, &target[1]);
            gl.DeleteRenderbuffers(1, &target[2]);
        }
    }

    // A clear inside a scissor, which the renderer cannot clear by itself and draws as a quad of its own.
    private void ClearPart()
    {
        gl.Enable(ScissorTest);
        gl.Scissor(4, 4, 8, 8);
        gl.Clear(ColorBufferBit | DepthBufferBit);
        gl.Disable(ScissorTest);
    }

    private void DrawQuad(WarmedState state)
    {
        gl.Enable(Blend);
        switch (state.Blend)
        {
            case WarmedBlend.Alpha:
                gl.BlendFunc(SrcAlpha, OneMinusSrcAlpha);
                gl.BlendEquation(FuncAdd);
                break;
            case WarmedBlend.Coverage:
                gl.BlendFuncSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha);
                gl.BlendEquationSeparate(FuncAdd, FuncAdd);
                break;
            default:
                gl.Disable(Blend);
                break;
        }
        gl.ColorMask((byte)(state.Channels & 1), (byte)((state.Channels >> 1) & 1), (byte)((state.Channels >> 2) & 1), (byte)((state.Channels >> 3) & 1));

        uint program = LinkProgram(state.Rims ? RimAtlas.FragmentCode : FragmentShader);
        gl.UseProgram(program);
        float* identity = stackalloc float[16];
        for (int i = 0; i < 16; i++) identity[i] = i % 5 == 0 ? 1 : 0;
        gl.UniformMatrix4fv(Uniform(program, "mvp"), 1, 0, identity);
        gl.Uniform4f(Uniform(program, "colDiffuse"), 1, 1, 1, 1);
        gl.Uniform1i(Uniform(program, "texture0"), 0);

        uint texture = MakeTexture(state);
        uint vertexArray;
        gl.GenVertexArrays(1, &vertexArray);
        gl.BindVertexArray(vertexArray);
        // A quad over the whole buffer, counter-clockwise so that it is not culled.
        float* positions = stackalloc float[] { -1, -1, 0, 1, -1, 0, 1, 1, 0, -1, 1, 0 };
        float* texCoords = stackalloc float[] { 0, 1, 1, 1, 1, 0, 0, 0 };
        byte* colors = stackalloc byte[] { 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255 };
        uint* indices = stackalloc uint[] { 0, 1, 2, 0, 2, 3 };
        uint* buffers = stackalloc uint[4];
        gl.GenBuffers(4, buffers);
        Attribute(buffers[0], PositionLocation, 3, Float, 0, positions, 12 * sizeof(float));
        Attribute(buffers[1], TexCoordLocation, 2, Float, 0, texCoords, 8 * sizeof(float));
        Attribute(buffers[2], ColorLocation, 4, UnsignedByte, 1, colors, 16);
        gl.BindBuffer(ElementArrayBuffer, buffers[3]);
        gl.BufferData(ElementArrayBuffer, (nint)(6 * sizeof(uint)), indices, DynamicDraw);

        gl.ActiveTexture(Texture0);
        gl.BindTexture(Texture2D, texture);
        gl.DrawElements(Triangles, 6, UnsignedInt, null);
        gl.Finish();

        gl.ColorMask(1, 1, 1, 1);
        gl.BindVertexArray(0);
        gl.DeleteVertexArrays(1, &vertexArray);
        gl.DeleteBuffers(4, buffers);
        gl.DeleteTextures(1, &texture);
        gl.DeleteProgram(program);
    }

    // As the window library makes a texture to draw into: RGBA, with a depth buffer beside it.
    private void MakeTarget(uint* target)
    {
        gl.GenTextures(1, &target[1]);
        gl.BindTexture(Texture2D, target[1]);
        gl.TexImage2D(Texture2D, 0, (int)Rgba8, 32, 32, 0, Rgba, UnsignedByte, null);
        gl.GenRenderbuffers(1, &target[2]);
        gl.BindRenderbuffer(Renderbuffer, target[2]);
        gl.RenderbufferStorage(Renderbuffer, DepthComponent, 32, 32); // unsized, as the window library asks: the driver picks the depth
        gl.GenFramebuffers(1, &target[0]);
        gl.BindFramebuffer(Framebuffer, target[0]);
        gl.FramebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, target[1], 0);
        gl.FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, target[2]);
    }

    private void Attribute(uint buffer, uint location, int components, uint type, byte normalised, void* data, int bytes)
    {
        gl.BindBuffer(ArrayBuffer, buffer);
        gl.BufferData(ArrayBuffer, (nint)bytes, data, DynamicDraw);
        gl.VertexAttribPointer(location, components, type, normalised, 0, null);
        gl.EnableVertexAttribArray(location);
    }

    // As the window library uploads a texture (repeated, nearest) and the game then sets its sampling.
    private uint MakeTexture(WarmedState state)
    {
        uint texture;
        gl.GenTextures(1, &texture);
        gl.BindTexture(Texture2D, texture);
        for (int level = 0, w = state.Width, h = state.Height; level < state.Levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            gl.TexImage2D(Texture2D, level, (int)Rgba8, w, h, 0, Rgba, UnsignedByte, null);
        gl.TexParameteri(Texture2D, WrapS, (int)(state.Clamped ? ClampToEdge : Repeat));
        gl.TexParameteri(Texture2D, WrapT, (int)(state.Clamped ? ClampToEdge : Repeat));
        gl.TexParameteri(Texture2D, MagFilter, (int)(state.Sampling == Sampling.Nearest ? Nearest : Linear));
        gl.TexParameteri(Texture2D, MinFilter, (int)(state.Sampling switch
        {
            Sampling.Nearest => Nearest,
            Sampling.Bilinear => Linear,
            _ => LinearMipmapLinear,
        }));
        return texture;
    }

    private uint LinkProgram(string fragmentShader)
    {
        uint vertex = Compile(VertexShaderKind, VertexShader), fragment = Compile(FragmentShaderKind, fragmentShader);
        uint program = gl.CreateProgram();
        gl.AttachShader(program, vertex);
        gl.AttachShader(program, fragment);
        Bind(program, PositionLocation, "vertexPosition");
        Bind(program, TexCoordLocation, "vertexTexCoord");
        Bind(program, 2, "vertexNormal");
        Bind(program, ColorLocation, "vertexColor");
        Bind(program, 4, "vertexTangent");
        Bind(program, 5, "vertexTexCoord2");
        gl.LinkProgram(program);
        int linked = 0;
        gl.GetProgramiv(program, LinkStatus, &linked);
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        if (linked == 0) throw new InvalidOperationException("the window library's shader did not link here");
        return program;
    }

    private uint Compile(uint kind, string source)
    {
        uint shader = gl.CreateShader(kind);
        byte[] text = Encoding.ASCII.GetBytes(source + "\0");
        fixed (byte* p = text)
        {
            byte* sources = p;
            gl.ShaderSource(shader, 1, &sources, null);
        }
        gl.CompileShader(shader);
        return shader;
    }

    private void Bind(uint program, uint location, string name)
    {
        fixed (byte* p = Encoding.ASCII.GetBytes(name + "\0")) gl.BindAttribLocation(program, location, p);
    }

    private int Uniform(uint program, string name)
    {
        fixed (byte* p = Encoding.ASCII.GetBytes(name + "\0")) return gl.GetUniformLocation(program, p);
    }
}
