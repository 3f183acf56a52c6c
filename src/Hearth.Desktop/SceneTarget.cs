using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// The off-screen target the 3D world is drawn into: half-float colour, so light above 1 survives until the post
/// pass's tone curve rolls it off and dark shades do not band, with a depth buffer. Where the driver cannot render
/// into half floats it falls back to an 8-bit target (highlights then clip at 1) and says so once in the log.
/// </summary>
internal static class SceneTarget
{
    private static bool _warned;

    public static RenderTexture2D Load(int width, int height, LogBook log)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id != 0)
        {
            Rlgl.EnableFramebuffer(target.Id);
            unsafe
            {
                target.Texture = new Texture2D
                {
                    Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1),
                    Width = width,
                    Height = height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR16G16B16A16,
                };
            }
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, true), Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            bool complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(target.Id);
            Rlgl.DisableFramebuffer();
            if (complete)
            {
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
                return target;
            }
            Raylib.UnloadRenderTexture(target);
        }
        if (!_warned)
        {
            _warned = true;
            log.Write(LogLevel.Warning, "This graphics driver cannot draw into half-float textures; bright light clips instead of rolling off.");
        }
        RenderTexture2D plain = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(plain.Texture, TextureFilter.Bilinear);
        return plain;
    }
}
