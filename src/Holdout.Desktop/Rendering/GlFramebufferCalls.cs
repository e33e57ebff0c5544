/*
 * Fetches native OpenGL function pointers at run time and holds them beside the constants passed
 * to them. Bind must run first and return true: it loads the system library, resolves each name
 * through its local Find, and fills the pointer fields only when none is missing. Until then the
 * fields are null, and calling through one brings the process down. The outcome is kept per
 * instance, so a failed Bind is not tried again. ClearErrors goes through the bound GetError and
 * so has the same precondition.
 */
using System.Runtime.InteropServices;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The few OpenGL framebuffer calls raylib does not hand out, found in the system's OpenGL
/// library, or through its own look-up where the library exports only the oldest calls (Windows).
/// Only valid once a window's context is current; one is kept by what uses them.
/// </summary>
internal sealed unsafe class GlFramebufferCalls
{
    /// <summary>
    /// Framebuffer binds for reading and drawing at once; the other two targets bind separately,
    /// which a blit needs to copy from one framebuffer to another.
    /// </summary>
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, DepthStencilAttachment = 0x821A;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058;
    /// <summary>
    /// OpenGL blits depth or stencil only between matching formats, so a renderbuffer meant for
    /// such a copy has to use the format of the other side.
    /// </summary>
    public const uint Depth24Stencil8 = 0x88F0, Depth32FStencil8 = 0x8CAD;
    public const uint DepthComponent16 = 0x81A5, DepthComponent24 = 0x81A6, DepthComponent32F = 0x8CAC;
    /// <summary>
    /// Bits to be joined with | into one mask: colour and depth together are 0x4100.
    /// </summary>
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, StencilBufferBit = 0x0400;
    /// <summary>
    /// A blit whose mask includes depth or stencil must use this filter; OpenGL refuses a linear
    /// one.
    /// </summary>
    public const uint Nearest = 0x2600;
    /// <summary>
    /// These name the parts of the window's own framebuffer in an attachment query; framebuffer
    /// objects use the attachment names above.
    /// </summary>
    public const uint BackLeft = 0x0402, Depth = 0x1801, Stencil = 0x1802;
    public const uint AttachmentDepthSize = 0x8216, AttachmentStencilSize = 0x8217, AttachmentComponentType = 0x8211;
    public const uint FloatType = 0x1406;
    public const uint SampleBuffers = 0x80A8;
    /// <summary>
    /// Bgra with the reversed type packs blue into the lowest byte of each 32-bit pixel, so opaque
    /// red is 0xFFFF0000.
    /// </summary>
    public const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedInt8888Reversed = 0x8367;
    /// <summary>
    /// The default minifying filter expects mipmaps, so a texture with a single level must have it
    /// set before it can be sampled.
    /// </summary>
    public const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800;

    /// <summary>
    /// Set on the first Bind, whether it succeeds or not.
    /// </summary>
    private bool _looked;

    /// <summary>
    /// Gen and Delete calls take a count and a pointer to that many names. These signatures must
    /// match the native ones exactly, as nothing checks them.
    /// </summary>
    public delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public delegate* unmanaged<uint, uint, int, int, void> RenderbufferStorage;
    public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    /// <summary>
    /// Takes two opposite corners of the source, then two of the destination (not widths and
    /// heights), then mask and filter.
    /// </summary>
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public delegate* unmanaged<uint, uint, uint, int*, void> GetFramebufferAttachmentParameteriv;
    public delegate* unmanaged<uint, int*, void> GetIntegerv;
    public delegate* unmanaged<uint> GetError;
    public delegate* unmanaged<uint, void> Clear;
    public delegate* unmanaged<int, uint*, void> GenTextures;
    public delegate* unmanaged<int, uint*, void> DeleteTextures;
    public delegate* unmanaged<uint, uint, void> BindTexture;
    /// <summary>
    /// A null data pointer reserves the texture's storage without filling it.
    /// </summary>
    public delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    public delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;

    /// <summary>Finds every call once; false when any is missing.</summary>
    public bool Bind()
    {
        // BlitFramebuffer is assigned only once every look-up has succeeded, so it alone tells how
        // the first attempt went.
        if (_looked) return BlitFramebuffer != null;
        _looked = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return false;
        // Stays null when the library exports no look-up function; then only direct exports can be
        // found.
        delegate* unmanaged<byte*, IntPtr> lookUp = null;
        if (NativeLibrary.TryGetExport(lib, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out var l))
            lookUp = (delegate* unmanaged<byte*, IntPtr>)l;

        IntPtr Find(string call)
        {
            // Direct exports come first because wglGetProcAddress does not return the oldest
            // calls, which opengl32.dll exports itself.
            if (NativeLibrary.TryGetExport(lib, call, out var p) && p != IntPtr.Zero) return p;
            if (lookUp == null) return IntPtr.Zero;
            // The native side reads up to a zero byte, which GetBytes does not add.
            var bytes = System.Text.Encoding.ASCII.GetBytes(call + "\0");
            fixed (byte* b = bytes) p = lookUp(b);
            // wglGetProcAddress answers 1, 2, 3 or -1 for calls it does not know.
            return (long)p is >= -1 and <= 3 ? IntPtr.Zero : p;
        }

        var gen = Find("glGenFramebuffers");
        var del = Find("glDeleteFramebuffers");
        var bind = Find("glBindFramebuffer");
        var genR = Find("glGenRenderbuffers");
        var delR = Find("glDeleteRenderbuffers");
        var bindR = Find("glBindRenderbuffer");
        var storage = Find("glRenderbufferStorage");
        var attach = Find("glFramebufferRenderbuffer");
        var status = Find("glCheckFramebufferStatus");
        var blit = Find("glBlitFramebuffer");
        var param = Find("glGetFramebufferAttachmentParameteriv");
        var integer = Find("glGetIntegerv");
        var error = Find("glGetError");
        var clear = Find("glClear");
        var genT = Find("glGenTextures");
        var delT = Find("glDeleteTextures");
        var bindT = Find("glBindTexture");
        var image = Find("glTexImage2D");
        var texParam = Find("glTexParameteri");
        var attachT = Find("glFramebufferTexture2D");
        // Checked before any field is assigned, so a failed Bind leaves them all null.
        if (genT == 0 || delT == 0 || bindT == 0 || image == 0 || texParam == 0 || attachT == 0) return false;
        if (gen == 0 || del == 0 || bind == 0 || genR == 0 || delR == 0 || bindR == 0 || storage == 0 || attach == 0
            || status == 0 || blit == 0 || param == 0 || integer == 0 || error == 0 || clear == 0)
            return false;
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)gen;
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)del;
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)bind;
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)genR;
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delR;
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bindR;
        RenderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)storage;
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)attach;
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)status;
        GetFramebufferAttachmentParameteriv = (delegate* unmanaged<uint, uint, uint, int*, void>)param;
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)integer;
        GetError = (delegate* unmanaged<uint>)error;
        Clear = (delegate* unmanaged<uint, void>)clear;
        GenTextures = (delegate* unmanaged<int, uint*, void>)genT;
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)delT;
        BindTexture = (delegate* unmanaged<uint, uint, void>)bindT;
        TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image;
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)texParam;
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)attachT;
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        return true;
    }

    /// <summary>Forgets errors left by earlier calls, so the next look sees only what follows.</summary>
    public void ClearErrors()
    {
        // Each GetError call returns one recorded error and resets it, so several may be waiting.
        // The cap of 16 ends the loop even if the driver keeps reporting errors.
        for (int i = 0; i < 16 && GetError() != 0; i++) { }
    }
}
