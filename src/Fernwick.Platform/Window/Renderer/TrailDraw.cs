namespace Fernwick.Platform.Window.Renderer;

/// <summary>One draw of trail triangles: where its vertices and indices lie in the frame's buffers.</summary>
internal struct TrailDraw
{
    public int FirstVertex;
    public int VertexCount;
    public int FirstIndex;
    public int IndexCount;

    public TrailDraw(int firstVertex, int firstIndex)
    {
        FirstVertex = firstVertex;
        FirstIndex = firstIndex;
    }
}
