namespace Shardworld.Framework.Services.Missions;

/// <summary>A generator for a game without missions: no slots, no missions.</summary>
public sealed class MissionGenerationServiceStub : MissionGenerationServiceBase
{
    public override int MissionSlotsCount => 0;

    public override Mission? GetMission(int slotIdx) => null;

    public override Mission? GenerateMission(int slotIdx) => null;

    public override bool HasMission(int idx) => false;

    public override bool CanSkipMission(Mission mission) => false;
}
