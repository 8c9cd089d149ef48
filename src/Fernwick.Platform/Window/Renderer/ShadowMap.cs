using Raylib_cs;

namespace Fernwick.Platform.Window.Renderer;

/// <summary>A square depth texture the sun's view is drawn into, and the framebuffer that writes it.</summary>
/// <remarks>Raylib's render textures carry colour; a shadow map needs a sampleable depth attachment alone.</remarks>
internal sealed class ShadowMap : IDisposable
{
    private readonly RenderTexture2D _target;

    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            throw new InvalidOperationException("Could not make the shadow map's framebuffer.");
        }
        var depth = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (depth == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            throw new InvalidOperationException("The shadow map's depth framebuffer is not complete.");
        }
        // BeginTextureMode sizes the viewport from the colour texture's size, so that carries the map's size.
        _target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Width = resolution, Height = resolution },
            Depth = new Texture2D { Id = depth, Width = resolution, Height = resolution, Mipmaps = 1 },
        };
    }

    /// <summary>Texels along each side.</summary>
    public int Resolution { get; }

    /// <summary>The GL name of the depth texture the colour pass samples.</summary>
    public uint DepthTexture => _target.Depth.Id;

    /// <summary>Starts drawing into the map: cleared to the far plane, depth test on.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Back to the window, with its viewport and 2D projection as before.</summary>
    public void End()
    {
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // Unloading the framebuffer frees the depth texture attached to it.
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}
