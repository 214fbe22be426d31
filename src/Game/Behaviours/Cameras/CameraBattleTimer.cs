namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>
/// Whether a follow camera is in battle: entered at once when the player attacks, left once the
/// player has stopped attacking for the delay.
/// </summary>
internal struct CameraBattleTimer
{
    private float _timer;

    public bool IsInBattle { get; private set; }

    public void Tick(bool isAttacking, float delay, float deltaTime)
    {
        if (isAttacking)
        {
            if (IsInBattle) return;
            IsInBattle = true;
            _timer = 0f;
            return;
        }

        if (!IsInBattle) return;
        _timer += deltaTime;
        if (_timer < delay) return;
        IsInBattle = false;
        _timer = 0f;
    }
}
