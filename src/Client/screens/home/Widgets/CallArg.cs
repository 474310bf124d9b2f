using Engine;

namespace UI;

/// A fixed value beside a button, for the template to pass to the method its click calls (a mode or field
/// number), read as `{ "obj": ..., "component": "CallArg", "field": "text" }` or `"number"`.
public class CallArg : MonoBehaviour
{
    public string text = "";
    public int number;
}
