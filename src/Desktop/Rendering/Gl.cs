/*
 * Binds straight to the system's OpenGL, so these calls take effect at once while Raylib's draws
 * wait in a batch; UIDrawer therefore flushes that batch before it changes stencil or colour state
 * or copies pixels back.
 */
using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// The few OpenGL calls Raylib does not wrap: the stencil buffer that shaped masks need, and reading the
/// window back into a texture.
static class Gl
{
    /// <summary>
    /// Resolved at the first call: if it is missing, UIDrawer's constructor catches the exception
    /// and masks clip to rectangles.
    /// </summary>
    const string Lib = "libGL.so.1";
    public const uint StencilTest = 0x0B90, Equal = 0x0202, Keep = 0x1E00, Incr = 0x1E02, Decr = 0x1E03, StencilBufferBit = 0x400, DepthBufferBit = 0x100, ColorBufferBit = 0x4000;

    public const uint Texture2D = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Nearest = 0x2600;

    [DllImport(Lib, EntryPoint = "glBindTexture")] public static extern void BindTexture(uint target, uint texture);
    [DllImport(Lib, EntryPoint = "glTexParameteri")] public static extern void TexParameteri(uint target, uint name, int value);
    /// <summary>
    /// Source y counts from the window's bottom: a box ending at row 500 of 720 starts at 220.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glCopyTexSubImage2D")]
    public static extern void CopyTexSubImage2D(uint target, int level, int xoffset, int yoffset, int x, int y, int width, int height);
    [DllImport(Lib, EntryPoint = "glEnable")] public static extern void Enable(uint cap);
    [DllImport(Lib, EntryPoint = "glDisable")] public static extern void Disable(uint cap);
    [DllImport(Lib, EntryPoint = "glStencilFunc")] public static extern void StencilFunc(uint func, int reference, uint mask);
    [DllImport(Lib, EntryPoint = "glStencilOp")] public static extern void StencilOp(uint sfail, uint dpfail, uint dppass);
    /// <summary>
    /// Limits Clear as well as draws, so UIDrawer sets 0xFF before clearing.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glStencilMask")] public static extern void StencilMask(uint mask);
    [DllImport(Lib, EntryPoint = "glColorMask")] public static extern void ColorMask(byte r, byte g, byte b, byte a);
    [DllImport(Lib, EntryPoint = "glClearStencil")] public static extern void ClearStencil(int s);
    /// <summary>
    /// Obeys the scissor box, which confines a stencil clear to one mask's area.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glClear")] public static extern void Clear(uint mask);
}
