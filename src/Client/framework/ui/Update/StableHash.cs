using System.Text;

namespace ZelPlugin.Update
{
    /// <summary>
    /// 32-bit FNV-1a over the UTF-8 bytes of a text. Cached remote files are named by it, so it must give
    /// the same value in every run and on every machine (string.GetHashCode does not).
    /// </summary>
    public static class StableHash
    {
        private const uint OffsetBasis = 2166136261;
        private const uint Prime = 16777619;

        public static int Hash32(string text)
        {
            uint h = OffsetBasis;
            foreach (byte b in Encoding.UTF8.GetBytes(text))
            {
                h ^= b;
                h *= Prime;
            }
            return unchecked((int)h);
        }

        /// <summary>Decimal text of the signed hash, a leading "-" for negative values.</summary>
        public static string HashText(string text) =>
            Hash32(text).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
