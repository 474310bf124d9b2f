namespace SoundGen;

/// The table's preset phrases, spoken. The texts themselves live in the dictionaries under
/// "DEFINES_CHAT_0".."DEFINES_CHAT_13"; the synthesiser reads the pinyin (tones as digits, with the
/// tone changes of 不 and 一 written out).
public static class Chat
{
    public static readonly (string text, string pinyin)[] Phrases =
    [
        ("你好，很高兴认识你！", "ni3 hao3, hen3 gao1 xing4 ren4 shi5 ni3!"),
        ("快点吧，我等得花儿都谢了！", "kuai4 dian3 ba5, wo3 deng3 de5 huar1 dou1 xie4 le5!"),
        ("好棋！", "hao3 qi2!"),
        ("别急，让我想想。", "bie2 ji2, rang4 wo3 xiang3 xiang5."),
        ("大意了，失误了！", "da4 yi5 le5, shi1 wu4 le5!"),
        ("你下得真好！", "ni3 xia4 de5 zhen1 hao3!"),
        ("厉害厉害，佩服佩服！", "li4 hai5 li4 hai5, pei4 fu2 pei4 fu2!"),
        ("不要走，决战到天亮！", "bu2 yao4 zou3, jue2 zhan4 dao4 tian1 liang4!"),
        ("我的网络不太好，请稍等。", "wo3 de5 wang3 luo4 bu2 tai4 hao3, qing3 shao1 deng3."),
        ("不好意思，我离开一会儿。", "bu4 hao3 yi4 si5, wo3 li2 kai1 yi2 huir4."),
        ("承让了！", "cheng2 rang4 le5!"),
        ("谢谢指教！", "xie4 xie5 zhi3 jiao4!"),
        ("再来一局吧！", "zai4 lai2 yi4 ju2 ba5!"),
        ("再见，下次再战！", "zai4 jian4, xia4 ci4 zai4 zhan4!"),
    ];

    public static IEnumerable<(string name, float[] mono)> All()
    {
        for (int i = 0; i < Phrases.Length; i++)
        {
            var dry = Speech.Say(Phrases[i].pinyin, 168, 54);
            var y = Speech.Room(dry, Speech.Rate, 0.08);
            Dsp.Normalize(y, 0.85);
            yield return ($"Chat_{i}", y);
        }
    }
}
