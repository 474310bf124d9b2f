/*
 * Holds a closed set of usage events as shared static objects, each wrapping the text id under
 * which it is reported. A caller such as PlayerModule.AddCoinByAd picks a field and calls Trigger,
 * which passes the id and optional parameters to the analytics object of the running client.
 * Without a client or that object the call does nothing, and the event is not kept for later.
 * Static fields are initialized in textual order and All is built from them, so All has to stay
 * below them; placed above, it would be filled with nulls.
 */
namespace GameClient;

/// A usage event of the fixed table; screens trigger it and the analytics module hands it to the host.
public sealed class StatEvent
{
    /// <summary>
    /// The identity handed to analytics; the C# field name is not sent. Renaming a field leaves
    /// reports unchanged, while editing the text reports under a different id.
    /// </summary>
    public readonly string id;

    /// <summary>
    /// Private, so instances come only from the initializers below and callers cannot report a
    /// made-up id. The ids stay distinct because each repeats its field name, and C# forbids two
    /// fields of one name; keep that pairing when adding one.
    /// </summary>
    StatEvent(string id) => this.id = id;

    /// Reports the event with its parameters (none for an empty map).
    public void Trigger(Dictionary<string, object>? param = null) => Client.Ins?.Analytcs?.Event(id, null, param);

    /// <summary>
    /// Gives the id instead of the type name when an event is logged or joined into a string.
    /// </summary>
    public override string ToString() => id;

    /// <summary>
    /// PlayerModule.AddCoinByAd triggers this before it adds the coins and without parameters, so
    /// the report does not carry the reward amount.
    /// </summary>
    public static readonly StatEvent 获取铜币 = new("获取铜币");
    public static readonly StatEvent 改昵称 = new("改昵称");
    public static readonly StatEvent 改头像 = new("改头像");
    public static readonly StatEvent 用户反馈 = new("用户反馈");
    public static readonly StatEvent 举报用户 = new("举报用户");
    public static readonly StatEvent 微信授权 = new("微信授权");
    public static readonly StatEvent 微信分享进入 = new("微信分享进入");
    /// <summary>
    /// An id is one opaque text: the part before an underscore groups the names for the reader, and
    /// no code here splits it.
    /// </summary>
    public static readonly StatEvent 联机入口 = new("联机入口");
    public static readonly StatEvent 联机_模式选择 = new("联机_模式选择");
    public static readonly StatEvent 联机_观战 = new("联机_观战");
    public static readonly StatEvent 联机_观战_刷新 = new("联机_观战_刷新");
    public static readonly StatEvent 联机_观战_筛选 = new("联机_观战_筛选");
    public static readonly StatEvent 联机_约战 = new("联机_约战");
    /// <summary>
    /// This id is also the prefix of the next three. Triggering 排行榜_粉丝数 sends that text alone and
    /// does not raise 排行榜 as well; a caller wanting both triggers both.
    /// </summary>
    public static readonly StatEvent 排行榜 = new("排行榜");
    public static readonly StatEvent 排行榜_棋力等级 = new("排行榜_棋力等级");
    public static readonly StatEvent 排行榜_积分等级 = new("排行榜_积分等级");
    public static readonly StatEvent 排行榜_粉丝数 = new("排行榜_粉丝数");
    /// <summary>
    /// A match with a person and a match with a robot are separate ids, not one id with a
    /// parameter, so the caller has to choose the field.
    /// </summary>
    public static readonly StatEvent 联机对战_匹配到真人 = new("联机对战_匹配到真人");
    public static readonly StatEvent 联机对战_匹配到机器人 = new("联机对战_匹配到机器人");
    public static readonly StatEvent 联机对战_换桌 = new("联机对战_换桌");
    public static readonly StatEvent 联机对战_准备 = new("联机对战_准备");
    public static readonly StatEvent 联机对战_取消准备 = new("联机对战_取消准备");
    public static readonly StatEvent 联机对战_准备超时 = new("联机对战_准备超时");
    public static readonly StatEvent 联机对战_开战 = new("联机对战_开战");
    public static readonly StatEvent 联机对战_发送聊天 = new("联机对战_发送聊天");
    public static readonly StatEvent 联机对战_邀请观战 = new("联机对战_邀请观战");
    /// <summary>
    /// Undo and draw offers each have three ids: received, refused and agreed. Reporting an offer
    /// and its answer therefore takes two triggers.
    /// </summary>
    public static readonly StatEvent 联机对战_收到悔棋 = new("联机对战_收到悔棋");
    public static readonly StatEvent 联机对战_拒绝悔棋 = new("联机对战_拒绝悔棋");
    public static readonly StatEvent 联机对战_同意悔棋 = new("联机对战_同意悔棋");
    public static readonly StatEvent 联机对战_收到和棋 = new("联机对战_收到和棋");
    public static readonly StatEvent 联机对战_拒绝和棋 = new("联机对战_拒绝和棋");
    public static readonly StatEvent 联机对战_同意和棋 = new("联机对战_同意和棋");
    public static readonly StatEvent 联机对战_认输 = new("联机对战_认输");
    public static readonly StatEvent 联机对战_中途离开 = new("联机对战_中途离开");
    public static readonly StatEvent 联机结算_重新开始 = new("联机结算_重新开始");
    public static readonly StatEvent 联机结算_关闭 = new("联机结算_关闭");
    /// <summary>
    /// Watching a video from the results has its own id per mode: 联机结算, 残局结算 and 单机结算. Code shared
    /// between modes must pick the matching field.
    /// </summary>
    public static readonly StatEvent 联机结算_观看视频 = new("联机结算_观看视频");
    public static readonly StatEvent 观战_进入 = new("观战_进入");
    public static readonly StatEvent 观战_分享 = new("观战_分享");
    public static readonly StatEvent 观战_聊天 = new("观战_聊天");
    public static readonly StatEvent 观战_收藏 = new("观战_收藏");
    public static readonly StatEvent 棋谱墙入口 = new("棋谱墙入口");
    public static readonly StatEvent 棋谱墙_对局热页面 = new("棋谱墙_对局热页面");
    public static readonly StatEvent 棋谱墙_对局新页面 = new("棋谱墙_对局新页面");
    public static readonly StatEvent 棋谱墙_复盘页面 = new("棋谱墙_复盘页面");
    public static readonly StatEvent 棋谱墙_收藏页面 = new("棋谱墙_收藏页面");
    public static readonly StatEvent 棋谱墙_观看 = new("棋谱墙_观看");
    public static readonly StatEvent 复盘_微信分享 = new("复盘_微信分享");
    public static readonly StatEvent 复盘_棋谱墙分享 = new("复盘_棋谱墙分享");
    public static readonly StatEvent 复盘_收藏 = new("复盘_收藏");
    public static readonly StatEvent 复盘_取消收藏 = new("复盘_取消收藏");
    public static readonly StatEvent 残局入口 = new("残局入口");
    public static readonly StatEvent 残局_解锁章节 = new("残局_解锁章节");
    public static readonly StatEvent 残局_开始游戏 = new("残局_开始游戏");
    public static readonly StatEvent 残局_中途离开 = new("残局_中途离开");
    public static readonly StatEvent 残局_胜利 = new("残局_胜利");
    public static readonly StatEvent 残局_失败 = new("残局_失败");
    public static readonly StatEvent 残局_和棋 = new("残局_和棋");
    public static readonly StatEvent 残局_分享 = new("残局_分享");
    public static readonly StatEvent 残局_提示 = new("残局_提示");
    public static readonly StatEvent 残局_重来 = new("残局_重来");
    public static readonly StatEvent 残局_悔棋 = new("残局_悔棋");
    public static readonly StatEvent 残局结算_观看视频 = new("残局结算_观看视频");
    public static readonly StatEvent 残局结算_分享 = new("残局结算_分享");
    public static readonly StatEvent 残局结算_重新开始 = new("残局结算_重新开始");
    /// <summary>
    /// Only the endgame results have a next-level id; the 联机结算 and 单机结算 groups have no counterpart.
    /// </summary>
    public static readonly StatEvent 残局结算_下一关 = new("残局结算_下一关");
    public static readonly StatEvent 残局结算_关闭 = new("残局结算_关闭");
    public static readonly StatEvent 单机入口 = new("单机入口");
    public static readonly StatEvent 单机_开始游戏 = new("单机_开始游戏");
    public static readonly StatEvent 单机_中途离开 = new("单机_中途离开");
    public static readonly StatEvent 单机_胜利 = new("单机_胜利");
    public static readonly StatEvent 单机_失败 = new("单机_失败");
    public static readonly StatEvent 单机_和棋 = new("单机_和棋");
    public static readonly StatEvent 单机_重来 = new("单机_重来");
    public static readonly StatEvent 单机_悔棋 = new("单机_悔棋");
    public static readonly StatEvent 单机结算_观看视频 = new("单机结算_观看视频");
    public static readonly StatEvent 单机结算_重新开始 = new("单机结算_重新开始");
    public static readonly StatEvent 单机结算_关闭 = new("单机结算_关闭");
    public static readonly StatEvent 好友入口 = new("好友入口");
    public static readonly StatEvent 好友_游戏好友页面 = new("好友_游戏好友页面");
    public static readonly StatEvent 好友_约战游戏好友 = new("好友_约战游戏好友");
    public static readonly StatEvent 好友_同意约战请求 = new("好友_同意约战请求");
    public static readonly StatEvent 好友_拒绝约战请求 = new("好友_拒绝约战请求");
    public static readonly StatEvent 好友_约战社交好友 = new("好友_约战社交好友");
    public static readonly StatEvent 好友_微信好友页面 = new("好友_微信好友页面");
    public static readonly StatEvent 好友_邀请社交好友 = new("好友_邀请社交好友");
    public static readonly StatEvent 好友_推荐好友页面 = new("好友_推荐好友页面");
    public static readonly StatEvent 好友_添加好友页面 = new("好友_添加好友页面");
    public static readonly StatEvent 好友_查找用户 = new("好友_查找用户");
    public static readonly StatEvent 好友_申请加好友 = new("好友_申请加好友");
    public static readonly StatEvent 好友_删除好友 = new("好友_删除好友");
    public static readonly StatEvent 好友_同意好友申请 = new("好友_同意好友申请");
    public static readonly StatEvent 好友_拒绝好友申请 = new("好友_拒绝好友申请");
    public static readonly StatEvent 好友_关注用户 = new("好友_关注用户");
    public static readonly StatEvent 好友_取关用户 = new("好友_取关用户");
    public static readonly StatEvent 关注入口 = new("关注入口");
    public static readonly StatEvent 关注_我的关注 = new("关注_我的关注");
    public static readonly StatEvent 关注_我的粉丝 = new("关注_我的粉丝");
    public static readonly StatEvent 设置入口 = new("设置入口");
    /// <summary>
    /// The id tells which setting was touched, not its new value; a caller that needs on or off in
    /// the report passes it through Trigger's param.
    /// </summary>
    public static readonly StatEvent 设置_背景音乐 = new("设置_背景音乐");
    public static readonly StatEvent 设置_游戏音效 = new("设置_游戏音效");
    public static readonly StatEvent 设置_人物语音 = new("设置_人物语音");
    public static readonly StatEvent 设置_落子提示 = new("设置_落子提示");
    public static readonly StatEvent 设置_电脑先行 = new("设置_电脑先行");
    public static readonly StatEvent 设置_允许陌生人约战 = new("设置_允许陌生人约战");
    public static readonly StatEvent 设置_游戏说明 = new("设置_游戏说明");
    public static readonly StatEvent 请求好评 = new("请求好评");
    /// <summary>
    /// A new event needs a field and also an entry in All, which is written by hand: a field left
    /// out there still triggers but is missed by code that walks the list. The 108 fields match its
    /// 108 entries, 27 rows of four.
    /// </summary>
    public static readonly StatEvent 鼓励一下 = new("鼓励一下");

    /// Every event of the table, in its order.
    public static readonly IReadOnlyList<StatEvent> All = new[]
    {
        获取铜币, 改昵称, 改头像, 用户反馈,
        举报用户, 微信授权, 微信分享进入, 联机入口,
        联机_模式选择, 联机_观战, 联机_观战_刷新, 联机_观战_筛选,
        联机_约战, 排行榜, 排行榜_棋力等级, 排行榜_积分等级,
        排行榜_粉丝数, 联机对战_匹配到真人, 联机对战_匹配到机器人, 联机对战_换桌,
        联机对战_准备, 联机对战_取消准备, 联机对战_准备超时, 联机对战_开战,
        联机对战_发送聊天, 联机对战_邀请观战, 联机对战_收到悔棋, 联机对战_拒绝悔棋,
        联机对战_同意悔棋, 联机对战_收到和棋, 联机对战_拒绝和棋, 联机对战_同意和棋,
        联机对战_认输, 联机对战_中途离开, 联机结算_重新开始, 联机结算_关闭,
        联机结算_观看视频, 观战_进入, 观战_分享, 观战_聊天,
        观战_收藏, 棋谱墙入口, 棋谱墙_对局热页面, 棋谱墙_对局新页面,
        棋谱墙_复盘页面, 棋谱墙_收藏页面, 棋谱墙_观看, 复盘_微信分享,
        复盘_棋谱墙分享, 复盘_收藏, 复盘_取消收藏, 残局入口,
        残局_解锁章节, 残局_开始游戏, 残局_中途离开, 残局_胜利,
        残局_失败, 残局_和棋, 残局_分享, 残局_提示,
        残局_重来, 残局_悔棋, 残局结算_观看视频, 残局结算_分享,
        残局结算_重新开始, 残局结算_下一关, 残局结算_关闭, 单机入口,
        单机_开始游戏, 单机_中途离开, 单机_胜利, 单机_失败,
        单机_和棋, 单机_重来, 单机_悔棋, 单机结算_观看视频,
        单机结算_重新开始, 单机结算_关闭, 好友入口, 好友_游戏好友页面,
        好友_约战游戏好友, 好友_同意约战请求, 好友_拒绝约战请求, 好友_约战社交好友,
        好友_微信好友页面, 好友_邀请社交好友, 好友_推荐好友页面, 好友_添加好友页面,
        好友_查找用户, 好友_申请加好友, 好友_删除好友, 好友_同意好友申请,
        好友_拒绝好友申请, 好友_关注用户, 好友_取关用户, 关注入口,
        关注_我的关注, 关注_我的粉丝, 设置入口, 设置_背景音乐,
        设置_游戏音效, 设置_人物语音, 设置_落子提示, 设置_电脑先行,
        设置_允许陌生人约战, 设置_游戏说明, 请求好评, 鼓励一下,
    };
}
