using Engine;
using ZelUI;

namespace UI;

/// The coin-field choice of casual online play. `CurField` is the current field the table code uses: the
/// board charges its entry cost when a game starts and finds it again from the table's stake at the end.
public class ChooseFieldDialog : UIBehaviour
{
    static readonly EngineLocal<int> s_curField = new();

    /// The current coin field (0 at the start of the client); read inside the field list, so a value set
    /// outside it never indexes past the catalogue.
    public static int CurField
    {
        get => Math.Clamp(s_curField.Value, 0, Math.Max(0, MiscConfig.FieldCount - 1));
        set => s_curField.Value = value;
    }
}
