namespace Shardworld.Framework.UI;

public interface IProgressBar
{
    /// <summary>0 to 1.</summary>
    float Progress { get; set; }
}
