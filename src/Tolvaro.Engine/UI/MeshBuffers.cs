using System.Numerics;

namespace Tolvaro.Engine.UI;

/// <summary>
/// Vertex lists for widgets' meshes, kept by the world's UI when their widgets go and handed to new ones:
/// a panel that opens again, or the same menu built by the next scene load, finds its buffers ready.
/// A list is made at a power-of-two size that holds the widget's quads, so it is sized once.
/// </summary>
internal sealed class MeshBuffers
{
    private const int Sizes = 20;
    private readonly Stack<List<UiVertex>>[] _spare = new Stack<List<UiVertex>>[Sizes];

    public MeshBuffers()
    {
        for (int i = 0; i < Sizes; i++) _spare[i] = new Stack<List<UiVertex>>();
    }

    /// <summary>A list with room for at least <paramref name="vertices"/>; the smallest spare that fits, else a new one.</summary>
    public List<UiVertex> Rent(int vertices)
    {
        int first = Bucket(vertices);
        for (int i = first; i < Sizes; i++)
            if (_spare[i].TryPop(out var list)) return list;
        return new List<UiVertex>(first < Sizes ? 1 << first : vertices);
    }

    public void Return(List<UiVertex> list)
    {
        list.Clear();
        // Kept by the size it can surely hold, so a renter always gets its room.
        int bucket = BitOperations.Log2((uint)Math.Max(list.Capacity, 1));
        if (bucket < Sizes) _spare[bucket].Push(list);
    }

    private static int Bucket(int vertices) => vertices <= 4 ? 2 : BitOperations.Log2((uint)(vertices - 1)) + 1;
}
