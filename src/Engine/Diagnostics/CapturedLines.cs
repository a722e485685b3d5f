using System.Collections;

namespace Engine.Diagnostics;

/// <summary>The captured lines of a log: the ones recorded since the last read are made into strings as they are read.</summary>
internal sealed class CapturedLines(DiagnosticLog log) : IReadOnlyList<string>
{
    private readonly List<string> _lines = new();

    public int Count => Read().Count;

    public string this[int index] => Read()[index];

    public IEnumerator<string> GetEnumerator() => Read().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void CatchUp() => log.CatchUp(_lines);

    public void Clear() => _lines.Clear();

    private List<string> Read()
    {
        log.CatchUp(_lines);
        return _lines;
    }
}
