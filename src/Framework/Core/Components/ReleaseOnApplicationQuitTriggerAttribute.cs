namespace Shardworld.Framework.Core;

/// <summary>Marks a releasable component class (and its subclasses) to release at application quit.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ReleaseOnApplicationQuitTriggerAttribute : Attribute
{
}
