/*
 * Turns OpenGL function names into typed function pointers that the drawing code calls directly.
 * The constructor passes each name through the local `F` to `GlxPbufferContext.GetProc`, which
 * asks GLX for the address, and casts the result to its field's signature. The fields are
 * readonly, so the table is complete once constructed and needs no further lookup. The calls carry
 * no context argument: OpenGL applies them to whichever context is current on the calling thread,
 * so they belong on the thread where `TryOpen` made its context current.
 */
namespace Tavelorn.Desktop;

/// <summary>
/// The OpenGL functions <see cref="StateDrawer"/> calls, looked up on its context; a missing one throws
/// <see cref="InvalidOperationException"/> when the table is made, not when it is called.
/// </summary>
internal sealed unsafe class Gl
{
    /// <summary>
    /// One type fits all of these because OpenGL's enums, bit masks, object names and attribute
    /// indices are all 32-bit unsigned. The compiler therefore can't tell a capability passed to
    /// `Enable` from a program name passed to `UseProgram`.
    /// </summary>
    public readonly delegate* unmanaged<uint, void> Enable, Disable, CullFace, FrontFace, DepthFunc, BlendEquation, Clear, ActiveTexture, UseProgram,
        LinkProgram, CompileShader, DeleteShader, DeleteProgram, BindVertexArray, EnableVertexAttribArray;
    public readonly delegate* unmanaged<uint, uint, void> BlendFunc, AttachShader, BindBuffer, BindTexture;
    public readonly delegate* unmanaged<int, int, int, int, void> Viewport;
    public readonly delegate* unmanaged<float, float, float, float, void> ClearColor;
    public readonly delegate* unmanaged<uint> CreateProgram;
    public readonly delegate* unmanaged<uint, uint> CreateShader;
    /// <summary>
    /// Takes the shader, the number of strings, the strings and their lengths in bytes; null
    /// lengths mean that each string ends with a zero byte.
    /// </summary>
    public readonly delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    /// <summary>
    /// Takes effect at the next `LinkProgram`, so it has to be called before linking; the name must
    /// end with a zero byte.
    /// </summary>
    public readonly delegate* unmanaged<uint, uint, byte*, void> BindAttribLocation;
    public readonly delegate* unmanaged<uint, uint, int*, void> GetProgramiv;
    /// <summary>
    /// Needs a linked program and gives -1 for a name that is not an active uniform; the uniform
    /// setters silently ignore location -1.
    /// </summary>
    public readonly delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    /// <summary>
    /// The `byte` is OpenGL's one-byte boolean for transposing: 0 reads each 16 floats as column
    /// after column.
    /// </summary>
    public readonly delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
    public readonly delegate* unmanaged<int, float, float, float, float, void> Uniform4f;
    public readonly delegate* unmanaged<int, int, void> Uniform1i;
    /// <summary>
    /// The first argument is a count and the pointer must have room for that many names: a count of
    /// 2 reads or writes 8 bytes.
    /// </summary>
    public readonly delegate* unmanaged<int, uint*, void> GenVertexArrays, DeleteVertexArrays, GenBuffers, DeleteBuffers, GenTextures, DeleteTextures;
    /// <summary>
    /// The size is `nint` because OpenGL declares it as wide as a pointer. Null data reserves the
    /// storage without filling it.
    /// </summary>
    public readonly delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    /// <summary>
    /// With an array buffer bound, the last argument is a byte offset into it rather than an
    /// address: an attribute that follows two floats starts at `(void*)8`.
    /// </summary>
    public readonly delegate* unmanaged<uint, int, uint, byte, int, void*, void> VertexAttribPointer;
    public readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    /// <summary>
    /// A new texture's minifying filter expects mipmaps, so one given only level 0 can't be sampled
    /// properly until that filter is changed.
    /// </summary>
    public readonly delegate* unmanaged<uint, uint, int, void> TexParameteri;
    /// <summary>
    /// The last argument is a byte offset into the bound element buffer: with 16-bit indices,
    /// starting at index 6 means 12.
    /// </summary>
    public readonly delegate* unmanaged<uint, int, uint, void*, void> DrawElements;
    public readonly delegate* unmanaged<void> Finish;
    public readonly delegate* unmanaged<int, uint*, void> GenFramebuffers, DeleteFramebuffers, GenRenderbuffers, DeleteRenderbuffers;
    public readonly delegate* unmanaged<uint, uint, void> BindFramebuffer, BindRenderbuffer;
    public readonly delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public readonly delegate* unmanaged<uint, uint, int, int, void> RenderbufferStorage;
    public readonly delegate* unmanaged<uint, uint, uint, uint, void> BlendFuncSeparate;
    public readonly delegate* unmanaged<uint, uint, void> BlendEquationSeparate;
    public readonly delegate* unmanaged<byte, byte, byte, byte, void> ColorMask;
    /// <summary>
    /// Counts from the bottom left corner and applies only while the scissor test is enabled, when
    /// it limits `Clear` too.
    /// </summary>
    public readonly delegate* unmanaged<int, int, int, int, void> Scissor;

    /// <summary>
    /// The context is used for the lookups and not kept, so the caller still owns it and must keep
    /// it open while the pointers are in use.
    /// </summary>
    public Gl(GlxPbufferContext context)
    {
        // `GetProc` copies the name into a 128-byte buffer with a closing zero, so a name may have
        // at most 127 ASCII characters.
        nint F(string name)
        {
            nint address = context.GetProc(name);
            return address != 0 ? address : throw new InvalidOperationException("no " + name);
        }
        // The compiler checks this cast against the field's type, but nothing checks either
        // against the driver's real signature, nor the name against the field.
        Enable = (delegate* unmanaged<uint, void>)F("glEnable");
        Disable = (delegate* unmanaged<uint, void>)F("glDisable");
        CullFace = (delegate* unmanaged<uint, void>)F("glCullFace");
        FrontFace = (delegate* unmanaged<uint, void>)F("glFrontFace");
        DepthFunc = (delegate* unmanaged<uint, void>)F("glDepthFunc");
        BlendEquation = (delegate* unmanaged<uint, void>)F("glBlendEquation");
        Clear = (delegate* unmanaged<uint, void>)F("glClear");
        ActiveTexture = (delegate* unmanaged<uint, void>)F("glActiveTexture");
        UseProgram = (delegate* unmanaged<uint, void>)F("glUseProgram");
        LinkProgram = (delegate* unmanaged<uint, void>)F("glLinkProgram");
        CompileShader = (delegate* unmanaged<uint, void>)F("glCompileShader");
        DeleteShader = (delegate* unmanaged<uint, void>)F("glDeleteShader");
        DeleteProgram = (delegate* unmanaged<uint, void>)F("glDeleteProgram");
        BindVertexArray = (delegate* unmanaged<uint, void>)F("glBindVertexArray");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)F("glEnableVertexAttribArray");
        BlendFunc = (delegate* unmanaged<uint, uint, void>)F("glBlendFunc");
        AttachShader = (delegate* unmanaged<uint, uint, void>)F("glAttachShader");
        BindBuffer = (delegate* unmanaged<uint, uint, void>)F("glBindBuffer");
        BindTexture = (delegate* unmanaged<uint, uint, void>)F("glBindTexture");
        Viewport = (delegate* unmanaged<int, int, int, int, void>)F("glViewport");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)F("glClearColor");
        CreateProgram = (delegate* unmanaged<uint>)F("glCreateProgram");
        CreateShader = (delegate* unmanaged<uint, uint>)F("glCreateShader");
        ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)F("glShaderSource");
        BindAttribLocation = (delegate* unmanaged<uint, uint, byte*, void>)F("glBindAttribLocation");
        GetProgramiv = (delegate* unmanaged<uint, uint, int*, void>)F("glGetProgramiv");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)F("glGetUniformLocation");
        UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)F("glUniformMatrix4fv");
        Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)F("glUniform4f");
        Uniform1i = (delegate* unmanaged<int, int, void>)F("glUniform1i");
        GenVertexArrays = (delegate* unmanaged<int, uint*, void>)F("glGenVertexArrays");
        DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)F("glDeleteVertexArrays");
        GenBuffers = (delegate* unmanaged<int, uint*, void>)F("glGenBuffers");
        DeleteBuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteBuffers");
        GenTextures = (delegate* unmanaged<int, uint*, void>)F("glGenTextures");
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)F("glDeleteTextures");
        BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)F("glBufferData");
        VertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, void*, void>)F("glVertexAttribPointer");
        TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)F("glTexImage2D");
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)F("glTexParameteri");
        DrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)F("glDrawElements");
        Finish = (delegate* unmanaged<void>)F("glFinish");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteFramebuffers");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteRenderbuffers");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)F("glBindFramebuffer");
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)F("glBindRenderbuffer");
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)F("glFramebufferTexture2D");
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)F("glFramebufferRenderbuffer");
        RenderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)F("glRenderbufferStorage");
        BlendFuncSeparate = (delegate* unmanaged<uint, uint, uint, uint, void>)F("glBlendFuncSeparate");
        BlendEquationSeparate = (delegate* unmanaged<uint, uint, void>)F("glBlendEquationSeparate");
        ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)F("glColorMask");
        // A field added above needs its own lookup here; without one it stays null, and calling it
        // crashes instead of throwing from `F`.
        Scissor = (delegate* unmanaged<int, int, int, int, void>)F("glScissor");
    }
}
