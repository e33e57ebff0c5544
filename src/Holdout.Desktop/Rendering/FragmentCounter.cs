using System.Runtime.InteropServices;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Counts the fragments the driver shades between two moments, with an OpenGL pipeline
/// statistics query, for the frame profile: with a software rasteriser they are most of a
/// frame's cost, and overdraw shows up here first. Only where the driver offers the query (Mesa
/// does, through GLX); elsewhere <see cref="TryCreate"/> gives null.
/// </summary>
internal sealed unsafe class FragmentCounter
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> _genQueries;
    private readonly delegate* unmanaged<uint, uint, void> _beginQuery;
    private readonly delegate* unmanaged<uint, void> _endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _getResult;
    private readonly delegate* unmanaged<uint> _getError;
    private readonly uint[] _queries;
    private readonly bool[] _used;
    private int _open = -1;

    private FragmentCounter(int slots, nint gen, nint begin, nint end, nint result, nint error)
    {
        _genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        _beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        _endQuery = (delegate* unmanaged<uint, void>)end;
        _getResult = (delegate* unmanaged<uint, uint, ulong*, void>)result;
        _getError = (delegate* unmanaged<uint>)error;
        _queries = new uint[slots];
        _used = new bool[slots];
        fixed (uint* q = _queries) _genQueries(slots, q);
    }

    /// <summary>A counter with a slot per part of a frame on the current context, or null where the driver cannot count.</summary>
    public static FragmentCounter? TryCreate(int slots)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup) || !NativeLibrary.TryGetExport(gl, "glGetError", out var error)) return null;
        var find = (delegate* unmanaged<byte*, nint>)lookup;
        nint Find(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* b = bytes) return find(b);
        }
        nint gen = Find("glGenQueries"), begin = Find("glBeginQuery"), end = Find("glEndQuery"), result = Find("glGetQueryObjectui64v");
        if (gen == 0 || begin == 0 || end == 0 || result == 0) return null;
        var counter = new FragmentCounter(slots, gen, begin, end, result, error);
        while (counter._getError() != 0) { }
        counter.Begin(0);
        counter.End();
        counter.Read(0);
        // A driver without the statistics query refuses its target.
        return counter._getError() == 0 ? counter : null;
    }

    /// <summary>Starts counting into a slot (ending the count that was running).</summary>
    public void Begin(int slot)
    {
        End();
        _beginQuery(FragmentShaderInvocations, _queries[slot]);
        _open = slot;
        _used[slot] = true;
    }

    public void End()
    {
        if (_open < 0) return;
        _endQuery(FragmentShaderInvocations);
        _open = -1;
    }

    /// <summary>What a slot counted since it was begun; waits for the driver to finish it. 0 for a slot not used since the last read.</summary>
    public long Read(int slot)
    {
        if (!_used[slot]) return 0;
        _used[slot] = false;
        ulong n;
        _getResult(_queries[slot], QueryResult, &n);
        return (long)n;
    }
}
