namespace Shardworld.Framework.Services.StoreFront;

/// <summary>The store front's analytics binding point; it reports nothing yet.</summary>
public sealed class StoreFrontAnalyticsService;
