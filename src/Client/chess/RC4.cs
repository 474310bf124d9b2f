namespace Game;

/// RC4 keystream; the position's hash words are drawn from it with a one-byte zero key,
/// and the opening book depends on exactly this sequence.
public sealed class RC4
{
    public byte[] state = new byte[256];
    public byte x;
    public byte y;

    public RC4() : this([0]) { }

    public RC4(byte[] key)
    {
        for (int i = 0; i < 256; i++) state[i] = (byte)i;
        int j = 0;
        for (int i = 0; i < 256; i++)
        {
            j = (j + state[i] + key[i % key.Length]) & 255;
            swap(i, j);
        }
        x = 0;
        y = 0;
    }

    public void swap(int i, int j)
    {
        (state[i], state[j]) = (state[j], state[i]);
    }

    public byte nextByte()
    {
        x = (byte)(x + 1);
        y = (byte)(y + state[x]);
        swap(x, y);
        return state[(state[x] + state[y]) & 255];
    }

    public int nextLong()
    {
        int b0 = nextByte(), b1 = nextByte(), b2 = nextByte(), b3 = nextByte();
        return b0 | (b1 << 8) | (b2 << 16) | (b3 << 24);
    }
}
