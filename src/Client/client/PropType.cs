namespace GameClient;

/// The props the player holds and spends: paid help at the board and paid changes of the profile.
public enum PropType
{
    UndoMove = 101,
    Hint = 102,
    EditName = 103,
    ResetRecord = 104,
}
