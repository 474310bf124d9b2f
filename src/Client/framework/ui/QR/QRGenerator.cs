using Engine;
using QRCoder;

namespace ZelPlugin.QR
{
    /// <summary>Error-correction levels of a QR code, lowest to highest.</summary>
    public enum ErrorCorrectionLevel
    {
        L = 0,
        M = 1,
        Q = 2,
        H = 3,
    }

    /// <summary>Turns a text (a link, normally) into a QR code picture, 20 pixels a module, with the 4-module quiet zone.</summary>
    public class QRGenerator : MonoBehaviour
    {
        public const int PIXELS_PER_MODULE = 20;

        public static Texture2D EncodeString(string text) =>
            EncodeString(text, Color.black, Color.white, ErrorCorrectionLevel.L);

        public static Texture2D EncodeString(string text, Color darkColor, Color lightColor) =>
            EncodeString(text, darkColor, lightColor, ErrorCorrectionLevel.L);

        /// <summary>A new texture owned by the caller; row 0 of the code is at the top of the picture.</summary>
        public static Texture2D EncodeString(string text, Color darkColor, Color lightColor, ErrorCorrectionLevel errorCorrectionLevel)
        {
            using var generator = new QRCodeGenerator();
            using var code = generator.CreateQrCode(text ?? "", Level(errorCorrectionLevel), forceUtf8: false, utf8BOM: false);
            var matrix = code.ModuleMatrix;
            int n = matrix.Count, side = n * PIXELS_PER_MODULE;
            var texture = new Texture2D(side, side, TextureFormat.ARGB32, false) { name = "QR", filterMode = FilterMode.Point };
            Color32 dark = darkColor, light = lightColor;
            for (int r = 0; r < n; r++)
            {
                var row = matrix[r];
                for (int c = 0; c < n; c++)
                    texture.FillRect(c * PIXELS_PER_MODULE, side - (r + 1) * PIXELS_PER_MODULE, PIXELS_PER_MODULE, PIXELS_PER_MODULE,
                        row[c] ? dark : light);
            }
            texture.Apply();
            return texture;
        }

        /// <summary>The QR code of the text, or null (with a warning naming only its length) when the text is too long
        /// for any QR code. For texts from outside, which no screen should fail on.</summary>
        public static Texture2D? TryEncodeString(string text, Color darkColor, Color lightColor)
        {
            try
            {
                return EncodeString(text, darkColor, lightColor, ErrorCorrectionLevel.L);
            }
            catch (QRCoder.Exceptions.DataTooLongException)
            {
                Debug.LogWarning($"[QR] 链接过长，无法生成二维码 ({text.Length} 字符)");
                return null;
            }
        }

        static QRCodeGenerator.ECCLevel Level(ErrorCorrectionLevel level) => level switch
        {
            ErrorCorrectionLevel.M => QRCodeGenerator.ECCLevel.M,
            ErrorCorrectionLevel.Q => QRCodeGenerator.ECCLevel.Q,
            ErrorCorrectionLevel.H => QRCodeGenerator.ECCLevel.H,
            _ => QRCodeGenerator.ECCLevel.L,
        };
    }
}
