using ZelPlugin;

namespace UI
{
    public class GuideBtnShow : Singleton<GuideBtnShow>
    {
        public void Check() { }
    }
}
