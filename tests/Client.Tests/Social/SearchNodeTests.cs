/*
 * Tests the add-friend page of the friends board, in its phone form (SearchNode) and its TV form
 * (SearchNode_TV), with server answers scripted per action. OpenAddPage scripts the first answers,
 * shows the board and opens the search tab; Search then types a name and presses search. Tests
 * compare the rows on screen with the JSON last sent. A scripted answer stays in force until
 * replaced, so a new one has to be set before the tap that triggers the request.
 */
using Engine;
using UI;
using ZelLocalization;
using Xunit;
using static Client.Tests.Social.FriendsRig;

namespace Client.Tests.Social;

public class SearchNodeTests
{
    /// <summary>
    /// Badge counts for Friend.RedPoint, with nothing waiting.
    /// </summary>
    const string Nothing = """{"friend":0,"request":0,"chat":0}""";

    /// The add-friend page of a friends board, opened after the given requests and recommendations.
    static FriendSearchPage OpenAddPage(FriendsRig s, string requests, string recommended)
    {
        // The answers are scripted before Show, because opening the board and its tab sends
        // requests that Settle then has answered.
        s.Answer("Friend.GetFriendList", "[]");
        s.Answer("Friend.RedPoint", Nothing);
        s.Answer("Friend.GetReqList", requests);
        s.Answer("Friend.Recommend", recommended);
        FriendBoard.Show();
        s.Settle();
        var board = FriendBoard.Ins!;
        s.Tap(board.tabSearch!.gameObject);
        // The phone page is taken if it exists and is active in the hierarchy; otherwise the TV
        // page is returned. Callers cast the result to the kind that matches their rig.
        return board.searchNode is { gameObject.activeInHierarchy: true } phone ? phone : board.searchNode_TV!;
    }

    /// The phone page's rows as shown: a header's or the more button's label key, or the row's player name.
    static List<string> Shown(SearchNode page)
    {
        var list = new List<string>();
        foreach (Transform t in page.content!)
        {
            // A child with a FriendListItem is a player row. Others are headers or the more
            // button, identified by label key so that the expected lists do not depend on
            // translated text, or by object name if they hold no TextHelper.
            if (t.GetComponent<FriendListItem>() is { } row) list.Add(row.player!.nickname!.text);
            else list.Add(t.GetComponentInChildren<TextHelper>()?.Key ?? t.name);
        }
        return list;
    }

    /// <summary>
    /// Sets the input and calls the click handler directly, without a tap. The handler is called on
    /// the concrete page type, so a further kind of page needs its own case, or its text would be
    /// set and no search made.
    /// </summary>
    static void Search(FriendsRig s, FriendSearchPage page, string name)
    {
        page.editBox!.text = name;
        switch (page)
        {
            case SearchNode phone: phone.OnSearchClick(); break;
            case SearchNode_TV tv: tv.OnSearchClick(); break;
        }
        s.Settle();
    }

    [Fact]
    public void Waiting_requests_come_first_and_recommendations_only_without_them()
    {
        using var s = new FriendsRig();
        var page = (SearchNode)OpenAddPage(s, Players(Player(31, "甲"), Player(32, "乙"), Player(33, "丙")), Players(Player(41, "丁")));
        Assert.Equal(new[] { "SearchNode_Header_Req", "甲", "乙", "丙" }, Shown(page));
        // Player 41 was scripted as a recommendation, yet the page does not even ask while
        // requests wait.
        Assert.Empty(s.Sent("Friend.Recommend"));

        // accepted: the page is rebuilt from what is left, and the board's badges are asked again
        int asked = s.Sent("Friend.RedPoint").Count;
        s.Answer("Friend.Accept", "null");
        // This must be in place before the tap, since accepting makes the page fetch the requests
        // again. Leaving out 31 plays the server's part of removing the accepted request.
        s.Answer("Friend.GetReqList", Players(Player(32, "乙"), Player(33, "丙")));
        // Child 0 is the header, so child 1 is the first player row, 甲 with id 31.
        s.Tap(page.content!.GetChild(1).Find("Accept")!.gameObject);
        Assert.Equal("""{"uid":31}""", s.LastSent("Friend.Accept"));
        Assert.Equal(new[] { "SearchNode_Header_Req", "乙", "丙" }, Shown(page));
        Assert.Equal(asked + 1, s.Sent("Friend.RedPoint").Count);

        // a refusal rebuilds the page whatever the answer; with no request left come the recommendations
        s.Refuse("Friend.Refuse", "gone");
        s.Answer("Friend.GetReqList", "[]");
        // Clears earlier events so that the one found below comes from the refusal.
        s.TakeReported();
        s.Tap(page.content!.GetChild(1).Find("Refuse")!.gameObject);
        Assert.Equal(new[] { "SearchNode_Header_Recommend", "丁" }, Shown(page));
        Assert.Equal("""{"type":1}""", s.LastSent("Friend.Recommend"));
        Assert.Contains("好友_拒绝好友申请()", s.TakeReported());

        s.Answer("Friend.Recommend", "[]");
        // Activating the page again, though it is already shown, makes it ask anew. With both
        // lists empty not even a header is left.
        page.SetActive(true);
        s.Settle();
        Assert.Empty(Shown(page));
    }

    [Fact]
    public void A_search_lists_the_found_players_above_the_more_button_then_the_requests()
    {
        using var s = new FriendsRig();
        var page = (SearchNode)OpenAddPage(s, Players(Player(31, "甲")), "[]");
        s.Answer("User.Find", Players(Player(51, "楚一"), Player(52, "楚二")));
        Search(s, page, "楚");
        Assert.Equal("""{"name":"楚","page":1}""", s.LastSent("User.Find"));
        Assert.Equal(new[] { "SearchNode_Header_Result", "楚一", "楚二", "SearchNode_More", "SearchNode_Header_Req", "甲" }, Shown(page));

        // the next page goes above the more button
        s.Answer("User.Find", Players(Player(53, "楚三")));
        s.Tap(page.moreObj!.GetComponentInChildren<Button>()!.gameObject);
        Assert.Equal("""{"name":"楚","page":2}""", s.LastSent("User.Find"));
        Assert.Equal(new[] { "SearchNode_Header_Result", "楚一", "楚二", "楚三", "SearchNode_More", "SearchNode_Header_Req", "甲" }, Shown(page));

        // an empty page says so, and the next press asks for the page after it
        s.Answer("User.Find", "[]");
        // Calls the handler itself. This is page 3; its empty answer still uses up the number, so
        // the next press asks for page 4.
        page.OnGetMoreClick();
        s.Settle();
        Assert.Equal("没有更多结果了", s.Tip);
        page.OnGetMoreClick();
        s.Settle();
        Assert.Equal("""{"name":"楚","page":4}""", s.LastSent("User.Find"));

        // an edited input is what the more button asks for
        page.editBox!.text = "汉";
        // The page count runs on when the name changes: 汉 is asked for with page 5, not page 1.
        page.OnGetMoreClick();
        s.Settle();
        Assert.Equal("""{"name":"汉","page":5}""", s.LastSent("User.Find"));

        // a row's request button sends a friend request and leaves the rows
        s.Answer("Friend.Request", "null");
        s.Tap(page.content!.GetChild(1).Find("Request")!.gameObject);
        Assert.Equal("""{"uid":51}""", s.LastSent("Friend.Request"));
        Assert.Equal("好友申请已发送", s.Tip);
        // Seven children as before: two headers, three found players, the more button and one
        // waiting request.
        Assert.Equal(7, Shown(page).Count);
    }

    [Fact]
    public void A_search_without_result_empties_the_page_and_says_so_and_an_empty_input_asks_nothing()
    {
        using var s = new FriendsRig();
        var page = (SearchNode)OpenAddPage(s, Players(Player(31, "甲")), "[]");
        Search(s, page, "");
        Assert.Empty(s.Sent("User.Find"));
        s.Answer("User.Find", "[]");
        Search(s, page, "无此人");
        Assert.Equal("没有找到这位棋友", s.Tip);
        // The waiting request 甲 is cleared as well, so an empty result does not fall back to the
        // request list.
        Assert.Empty(Shown(page));
        Assert.Contains("好友_查找用户()", s.TakeReported());
    }

    [Fact]
    public void On_TV_one_list_shows_request_buttons_for_found_players_and_accept_and_refuse_for_requests()
    {
        using var s = new FriendsRig(tv: true);
        var page = (SearchNode_TV)OpenAddPage(s, Players(Player(31, "甲"), Player(32, "乙")), "[]");
        // isSearchMode is static, so it belongs to no single page; it has to be false once the
        // page has opened on its requests.
        Assert.False(SearchNode_TV.isSearchMode);
        Assert.True(page.req!.activeSelf);
        var rows = Rows<FriendListItem_TV>(page.scroller!);
        Assert.Equal(new[] { "甲", "乙" }, rows.Select(r => r.player!.nickname!.text));
        // A TV row carries both button groups and shows one of them: reqNode with accept and
        // refuse, or searchNode with the request button.
        Assert.All(rows, r => Assert.True(r.reqNode!.activeSelf && !r.searchNode!.activeSelf));

        s.Answer("User.Find", Players(Player(51, "楚一")));
        Search(s, page, "楚");
        // The TV search sends no page number, unlike the phone search.
        Assert.Equal("""{"name":"楚"}""", s.LastSent("User.Find"));
        Assert.True(SearchNode_TV.isSearchMode);
        Assert.True(page.searchResult!.activeSelf);
        Assert.False(page.req.activeSelf);
        // The rows are read from the scroller again after each change, because the earlier list
        // describes the previous contents.
        rows = Rows<FriendListItem_TV>(page.scroller!);
        Assert.Equal("楚一", Assert.Single(rows).player!.nickname!.text);
        Assert.True(rows[0].searchNode!.activeSelf && !rows[0].reqNode!.activeSelf);

        s.Answer("Friend.Request", "null");
        s.Tap(rows[0].searchNode!.transform.Find("Request")!.gameObject);
        Assert.Equal("""{"uid":51}""", s.LastSent("Friend.Request"));

        // reopened, the page lists the requests again, with their buttons
        page.SetActive(true);
        s.Settle();
        rows = Rows<FriendListItem_TV>(page.scroller!);
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.True(r.reqNode!.activeSelf));
        s.Answer("Friend.Accept", "null");
        // Scripted before the tap for the same reason as on the phone: accepting fetches the list
        // again.
        s.Answer("Friend.GetReqList", Players(Player(32, "乙")));
        s.Tap(rows[0].reqNode!.transform.Find("Accept")!.gameObject);
        Assert.Equal("""{"uid":31}""", s.LastSent("Friend.Accept"));
        Assert.Equal("乙", Assert.Single(Rows<FriendListItem_TV>(page.scroller!)).player!.nickname!.text);
    }
}
