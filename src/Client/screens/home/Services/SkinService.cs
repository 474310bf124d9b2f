using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace UI;

public enum SkinType
{
    None = 0,
    Background = 100,
    Chessboard = 200,
    Piece = 300,
}

public class SkinData
{
    public int SkinId;
    public SkinType Type;
}

public class SkinInfo
{
    public SkinData Data = new();
    /// 0 not owned, 1 owned, 2 owned and in use.
    public int Status;
}

/// Which skin of each kind is in use.
public class SkinService : IService
{
    public bool NeedUploadSkin
    {
        get => PlayerPrefsAES.GetBool("NeedUploadSkin", false);
        set => PlayerPrefsAES.SetBool("NeedUploadSkin", value);
    }

    /// The last statuses handed over at login, and how ("set" or "merge"); the login road's entry points
    /// until the whole service lands.
    public (string How, JObject Server)? LastSync;

    public void Load() { }

    public void Save() { }

    public void SetSkinStatus(JObject server) => LastSync = ("set", server);

    public void MergeSkin(JObject server) => LastSync = ("merge", server);

    readonly List<SkinInfo> _skinInfo = new();

    public static int GetDefaultSkinId(SkinType type) => (int)type + 1;

    public SkinInfo GetSkinInfo(int skinId, SkinType type)
    {
        var info = _skinInfo.Find(s => s.Data.SkinId == skinId);
        if (info != null) return info;
        info = new SkinInfo { Data = new SkinData { SkinId = skinId, Type = type } };
        _skinInfo.Add(info);
        return info;
    }

    /// The first skin of the kind in use; the kind's default when none is.
    public SkinInfo GetCurrentSkinInfo(SkinType type) =>
        _skinInfo.Find(s => s.Data.Type == type && s.Status == 2) ?? GetSkinInfo(GetDefaultSkinId(type), type);

    public void ChangeSkin(SkinType type, int skinID, bool uploadSkin)
    {
        GetCurrentSkinInfo(type).Status = 1;
        GetSkinInfo(skinID, type).Status = 2;
    }
}
