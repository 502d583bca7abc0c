using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// Copies the top rows of one texture into another inside the GL driver, through a framebuffer
/// over the source, so growing an atlas page needs no read-back of the page into the C heap.
/// Raylib has no call for it; the copy is GL's own, looked up in the GL library the window uses.
/// </summary>
internal static unsafe class TextureCopy
{
    private const int GL_TEXTURE_2D = 0x0DE1;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImage2D = Find();

    /// <summary>Copies width by height pixels from the top of source to the top of target; false when it cannot.</summary>
    public static bool TryCopy(Texture2D source, Texture2D target, int width, int height)
    {
        if (CopyTexSubImage2D == null)
        {
            return false;
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }

        try
        {
            Rlgl.FramebufferAttach(framebuffer, source.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(framebuffer))
            {
                return false;
            }

            Rlgl.EnableFramebuffer(framebuffer);
            Rlgl.EnableTexture(target.Id);
            CopyTexSubImage2D(GL_TEXTURE_2D, 0, 0, 0, 0, 0, width, height);
            Rlgl.DisableTexture();
            Rlgl.DisableFramebuffer();
            return true;
        }
        finally
        {
            // Unloading a framebuffer deletes its depth attachment only; the source stays.
            Rlgl.UnloadFramebuffer(framebuffer);
        }
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glCopyTexSubImage2D", out var copy))
        {
            return null;
        }

        return (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
    }
}
