namespace Gyrobloom.Engine.Rendering;

/// <summary>
/// A read-only view of the registry's renderers in the order they were switched on. Walk it with
/// foreach (no allocation), or by index, skipping nulls: a renderer switched off during the walk
/// leaves a hole until the next walk.
/// </summary>
public readonly struct RendererList
{
    private readonly SlotList<Renderer> _list;

    internal RendererList(SlotList<Renderer> list) { _list = list; }

    public int Count => _list.Count;

    public Renderer? this[int index] => _list[index];

    public Enumerator GetEnumerator() => new(_list);

    public struct Enumerator
    {
        private readonly SlotList<Renderer> _list;
        private int _index;

        internal Enumerator(SlotList<Renderer> list) { _list = list; _index = -1; Current = null!; }

        public Renderer Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < _list.Count)
            {
                var r = _list[_index];
                if (r is null) continue;
                Current = r;
                return true;
            }
            return false;
        }
    }
}
