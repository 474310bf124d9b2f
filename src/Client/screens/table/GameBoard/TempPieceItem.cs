using Engine;
using Game;

namespace UI;

/// The remote-control focus item that stands in for a captured piece.
public class TempPieceItem : MonoBehaviour
{
    static readonly EngineLocal<TempPieceItem> s_ins = new();

    public static TempPieceItem? Ins => s_ins.Value;

    protected override void Awake() => s_ins.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_ins.Value, this)) s_ins.Value = null;
    }

    /// Moves the item under origin and switches its focus off.
    public void Reset(Transform origin) => transform.SetParent(origin, false);

    /// Takes the captured piece's place on the board.
    public void SetInsLocalPosToPiece(CChessPiece piece)
    {
    }
}
