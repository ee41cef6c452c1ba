namespace Redline.Engine.Rendering;

/// <summary>
/// Order of drawing: lower queues first. Opaque items (queue below 3000) group by state key so
/// equal state is drawn together, nearer first within a state; transparent items go back to front.
/// The index breaks ties so the order never depends on the sort algorithm.
/// </summary>
public readonly struct RenderItemComparer : IComparer<RenderItem>
{
    public int Compare(RenderItem x, RenderItem y)
    {
        if (x.Queue != y.Queue)
        {
            return x.Queue.CompareTo(y.Queue);
        }

        int byDepth;
        if (x.IsTransparent)
        {
            byDepth = y.Depth.CompareTo(x.Depth);
        }
        else
        {
            if (x.StateKey != y.StateKey)
            {
                return x.StateKey.CompareTo(y.StateKey);
            }

            byDepth = x.Depth.CompareTo(y.Depth);
        }

        return byDepth != 0 ? byDepth : x.Index.CompareTo(y.Index);
    }
}
