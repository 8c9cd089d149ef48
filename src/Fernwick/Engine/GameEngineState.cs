using Fernwick.Platform.Graphics;

namespace Fernwick.Engine;

/// <summary>One engine's persistent root and debug flags: what the design keeps in <see cref="GameEngine"/>'s static fields.</summary>
public sealed class GameEngineState
{
    public GameEngine? m_instance;
    public bool IsInit;
    public bool isShowFPS;
    public bool isShowDebugger;
    public Rgba _fpsColor = Rgba.FromHex(0x00FF00);
}
