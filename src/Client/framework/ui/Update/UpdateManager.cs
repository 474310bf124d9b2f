namespace ZelPlugin.Update
{
    /// The hot update. Updating is off in this build, so no patch is ever installed.
    public static class UpdateManager
    {
        /// The installed resource patch's version; -1 when none is installed.
        public static int PatchVersionCode => -1;
    }
}
