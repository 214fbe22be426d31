using System.Text;

namespace Shardworld.Engine.Injection;

/// <summary>
/// The classes being built or injected right now, outermost first, shared by a container and its
/// children: it names the chain in error messages. Main thread only.
/// </summary>
internal sealed class ResolutionChain
{
    private readonly List<Type> _frames = [];

    public void Push(Type type) => _frames.Add(type);

    public void Pop() => _frames.RemoveAt(_frames.Count - 1);

    /// <summary>"A -> B -> requested".</summary>
    public string Describe(Type requested)
    {
        var text = new StringBuilder();
        foreach (var frame in _frames) text.Append(TypeNames.Of(frame)).Append(" -> ");
        return text.Append(TypeNames.Of(requested)).ToString();
    }
}
