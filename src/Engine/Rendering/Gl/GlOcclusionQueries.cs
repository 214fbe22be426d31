namespace Shardworld.Engine.Rendering.Gl;

/// <summary>
/// A pool of any-samples-passed query objects, the entry points loaded from the driver on first use.
/// Query i is begun and ended around a draw, and its result read once all of them are issued;
/// <see cref="Supported"/> loads the entry points, so it is asked first.
/// </summary>
internal sealed unsafe class GlOcclusionQueries : IGpuResource
{
    private delegate* unmanaged<int, uint*, void> _gen;
    private delegate* unmanaged<int, uint*, void> _delete;
    private delegate* unmanaged<uint, uint, void> _begin;
    private delegate* unmanaged<uint, void> _end;
    private delegate* unmanaged<uint, uint, uint*, void> _result;
    private bool _loaded;
    private uint[] _ids = [];

    /// <summary>False when the driver lacks the entry points: then nothing can be tested.</summary>
    public bool Supported
    {
        get
        {
            if (!_loaded) Load();
            return _gen != null && _delete != null && _begin != null && _end != null && _result != null;
        }
    }

    /// <summary>Makes sure queries 0 to <paramref name="count"/> - 1 exist.</summary>
    public void Reserve(int count)
    {
        if (count <= _ids.Length) return;
        var ids = new uint[Math.Max(count, _ids.Length * 2)];
        _ids.CopyTo(ids, 0);
        fixed (uint* fresh = &ids[_ids.Length]) _gen(ids.Length - _ids.Length, fresh);
        _ids = ids;
    }

    public void Begin(int index) => _begin(GlNative.AnySamplesPassed, _ids[index]);

    public void End() => _end(GlNative.AnySamplesPassed);

    /// <summary>Whether any sample of query <paramref name="index"/>'s draw passed; waits for the GPU to get there.</summary>
    public bool Passed(int index)
    {
        uint passed;
        _result(_ids[index], GlNative.QueryResult, &passed);
        return passed != 0;
    }

    public void Release()
    {
        if (_ids.Length > 0) fixed (uint* ids = _ids) _delete(_ids.Length, ids);
        _ids = [];
    }

    private void Load()
    {
        _loaded = true;
        _gen = (delegate* unmanaged<int, uint*, void>)GlNative.GetProcAddress("glGenQueries");
        _delete = (delegate* unmanaged<int, uint*, void>)GlNative.GetProcAddress("glDeleteQueries");
        _begin = (delegate* unmanaged<uint, uint, void>)GlNative.GetProcAddress("glBeginQuery");
        _end = (delegate* unmanaged<uint, void>)GlNative.GetProcAddress("glEndQuery");
        _result = (delegate* unmanaged<uint, uint, uint*, void>)GlNative.GetProcAddress("glGetQueryObjectuiv");
    }
}
