namespace Shardworld.Game.Inventory;

public static class CharacterSocketHelpers
{
    public static bool HasSocket(ECharacterSocket sockets, ECharacterSocket socket) => (sockets & socket) != 0;

    /// <summary>The lowest socket of the set; <see cref="ECharacterSocket.LeftHand"/> for an empty set.</summary>
    public static ECharacterSocket GetDefaultSocket(ECharacterSocket sockets) =>
        sockets == ECharacterSocket.None ? ECharacterSocket.LeftHand : (ECharacterSocket)((int)sockets & -(int)sockets);
}
