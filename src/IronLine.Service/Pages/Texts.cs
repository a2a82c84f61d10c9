/*
 * Chooses the language of a request and looks up the service's short texts in it. A page normally
 * calls FromRequest once, then passes the resulting Lang to Get for each text and to Code,
 * HtmlLang and Name for links and markup. English is the fallback throughout: for unknown
 * languages, for unknown enum values and for requests that state no preference. The lookup table
 * is filled once when the class is first used, and the code here only reads it afterwards.
 */
namespace IronLine.Service.Pages;

/// <summary>The game's three languages.</summary>
public enum Lang
{
    /// <summary>
    /// First, so it has the value zero and an unset Lang is English, in line with the default arms
    /// of the switches below.
    /// </summary>
    En,
    Zh,
    Zht,
}

/// <summary>The service's texts in English, simplified and traditional Chinese.</summary>
public static class Texts
{
    /// <summary>
    /// The order here is the order of the language links in the page header. A new language also
    /// needs an arm in the switches below and a further text in each table entry.
    /// </summary>
    public static readonly Lang[] All = [Lang.En, Lang.Zh, Lang.Zht];

    /// <summary>
    /// The short form used in links and hidden "lang" fields. FromRequest must accept what this
    /// returns, so that a choice survives the next request: Zht gives "zht", which is read back as
    /// Zht.
    /// </summary>
    public static string Code(Lang lang) => lang switch { Lang.Zh => "zh", Lang.Zht => "zht", _ => "en" };

    /// <summary>
    /// Goes into the html element's lang attribute, where browsers expect a standard language tag
    /// rather than the short form of Code.
    /// </summary>
    public static string HtmlLang(Lang lang) => lang switch { Lang.Zh => "zh-CN", Lang.Zht => "zh-TW", _ => "en" };

    /// <summary>
    /// Each name is written in its own language, so readers can find theirs whatever the page is
    /// showing. Html.Page writes it without encoding, so it must not contain markup characters.
    /// </summary>
    public static string Name(Lang lang) => lang switch { Lang.Zh => "简体中文", Lang.Zht => "繁體中文", _ => "English" };

    /// <summary>The game's language string ("zh_CN", "zh_TW", "en_US", …).</summary>
    public static Lang FromClientLanguage(string text) => text switch
    {
        "zh_CN" or "zh" => Lang.Zh,
        "zh_TW" or "zht" => Lang.Zht,
        _ => Lang.En,
    };

    /// <summary>"?lang=" or a "lang" form field, else the browser's first matching language, else English.</summary>
    public static Lang FromRequest(HttpRequest request, string? explicitValue = null)
    {
        // Only a null explicitValue falls back to the query string. A form posted without a "lang"
        // field gives an empty string, which skips the query and goes on to the browser's header.
        string? q = explicitValue ?? request.Query["lang"].ToString();
        // A non-empty value settles the matter even if it is unknown: "fr" gives English, whatever
        // the browser prefers. The comparison is case-sensitive.
        if (!string.IsNullOrEmpty(q)) return q switch { "zh" or "zh_CN" => Lang.Zh, "zht" or "zh_TW" => Lang.Zht, _ => Lang.En };
        // Takes the languages in the order the browser lists them and ignores the q weights. For
        // "fr-FR,zh-TW;q=0.8,en;q=0.5" the first tag matches nothing and the second returns Zht. A
        // missing header gives one empty tag, which matches nothing and ends in English.
        foreach (var part in request.Headers.AcceptLanguage.ToString().Split(','))
        {
            string tag = part.Split(';')[0].Trim().ToLowerInvariant();
            // Has to come before the plain "zh" test, which would also match these tags and give
            // simplified Chinese to readers in regions that use the traditional script.
            if (tag.StartsWith("zh-tw") || tag.StartsWith("zh-hk") || tag.StartsWith("zh-mo") || tag.StartsWith("zh-hant")) return Lang.Zht;
            if (tag.StartsWith("zh")) return Lang.Zh;
            if (tag.StartsWith("en")) return Lang.En;
        }
        return Lang.En;
    }

    public static string Get(Lang lang, string key)
    {
        // An unknown key comes back as its own text, so a missing entry shows on the page as the
        // bare key instead of failing the request.
        if (!Table.TryGetValue(key, out var t)) return key;
        return lang switch { Lang.Zh => t.Zh, Lang.Zht => t.Zht, _ => t.En };
    }

    /// <summary>
    /// The order in each entry is English, simplified, traditional. Keys are case-sensitive, and
    /// because entries are set through the indexer, a repeated key silently replaces the earlier
    /// one. Texts are plain and get encoded where they are written into HTML, so they must not
    /// contain markup.
    /// </summary>
    private static readonly Dictionary<string, (string En, string Zh, string Zht)> Table = new()
    {
        ["redeem.empty"] = ("Please enter a code.", "请输入兑换码。", "請輸入兌換碼。"),
        ["redeem.unknown"] = ("This code does not exist.", "兑换码不存在。", "兌換碼不存在。"),
        ["redeem.expired"] = ("This code has expired.", "兑换码已过期。", "兌換碼已過期。"),
        ["redeem.again"] = ("You have already used this code.", "您已经使用过这个兑换码。", "您已經使用過這個兌換碼。"),
        ["redeem.usedUp"] = ("This code has been used up.", "兑换码已被用完。", "兌換碼已被用完。"),

        ["acc.wrong"] = ("Wrong user name or password.", "用户名或密码错误。", "用戶名或密碼錯誤。"),
        ["acc.badName"] = ("A user name has 6 to 16 letters, digits or _.", "用户名须为6至16位字母、数字或下划线。", "用戶名須為6至16位字母、數字或底線。"),
        ["acc.badPassword"] = ("A password has 6 to 16 letters, digits or signs.", "密码须为6至16位字母、数字或符号。", "密碼須為6至16位字母、數字或符號。"),
        ["acc.taken"] = ("This user name is taken.", "该用户名已被注册。", "該用戶名已被註冊。"),
        ["acc.device"] = ("The device is unknown.", "无法识别设备。", "無法識別設備。"),
        ["acc.token"] = ("Please log in again.", "登录已失效，请重新登录。", "登入已失效，請重新登入。"),
        ["acc.cardName"] = ("The name is not correct.", "您输入的姓名不正确", "您輸入的姓名不正確"),
        ["acc.cardId"] = ("The ID card number is not correct.", "您输入的身份证号不正确", "您輸入的身分證號不正確"),
        ["acc.form"] = ("The request is not complete.", "请求不完整。", "請求不完整。"),
        ["acc.limited"] = ("Too many attempts. Please wait a minute.", "尝试次数过多，请稍后再试。", "嘗試次數過多，請稍後再試。"),

        ["page.back"] = ("Back to the game", "返回游戏", "返回遊戲"),
        ["page.license"] = ("User agreement", "用户协议", "用戶協議"),
        ["page.privacy"] = ("Privacy", "隐私政策", "隱私政策"),
        ["page.reset"] = ("Reset password", "找回密码", "找回密碼"),
        ["page.user"] = ("My account", "用户中心", "用戶中心"),
        ["page.feedback"] = ("Feedback", "意见反馈", "意見反饋"),
        ["page.games"] = ("More games", "更多游戏", "更多遊戲"),
        ["page.gamesIntro"] = ("More games from the makers of Iron Line:", "钢铁防线制作者的更多游戏：", "鋼鐵防線製作者的更多遊戲："),
        ["page.gamesNone"] = ("No other games to show just now.", "暂时没有其他游戏。", "暫時沒有其他遊戲。"),
        ["page.username"] = ("User name", "用户名", "用戶名"),
        ["page.password"] = ("New password", "新密码", "新密碼"),
        ["page.oldPassword"] = ("Current password", "当前密码", "目前密碼"),
        ["page.repeat"] = ("Repeat the new password", "再次输入新密码", "再次輸入新密碼"),
        ["page.cardId"] = ("ID card number given at the real-name check", "实名认证时填写的身份证号", "實名認證時填寫的身分證號"),
        ["page.save"] = ("Save", "保存", "儲存"),
        ["page.send"] = ("Send", "发送", "送出"),
        ["page.signOut"] = ("Sign out", "退出", "登出"),
        ["page.resetIntro"] = ("Forgot your password? If your account has passed the real-name check, give your user name, the ID card number you gave then and a new password.",
            "忘记密码？若您的账号已通过实名认证，请填写用户名、认证时的身份证号和新密码。",
            "忘記密碼？若您的帳號已通過實名認證，請填寫用戶名、認證時的身分證號和新密碼。"),
        ["page.resetNoCard"] = ("Accounts without the real-name check can change their password in My account, opened from the game's settings.",
            "未实名认证的账号可在游戏设置中打开用户中心修改密码。", "未實名認證的帳號可在遊戲設定中打開用戶中心修改密碼。"),
        ["page.resetDone"] = ("Your password has been changed. Log in with the new one.", "密码已修改，请使用新密码登录。", "密碼已修改，請使用新密碼登入。"),
        ["page.resetFailed"] = ("These details do not match an account that passed the real-name check.", "信息与已实名认证的账号不符。", "資料與已實名認證的帳號不符。"),
        ["page.mismatch"] = ("The two new passwords differ.", "两次输入的新密码不一致。", "兩次輸入的新密碼不一致。"),
        ["page.changed"] = ("Your password has been changed.", "密码已修改。", "密碼已修改。"),
        ["page.expired"] = ("This link has expired. Open My account again from the game.", "链接已失效，请从游戏中重新打开用户中心。", "連結已失效，請從遊戲中重新打開用戶中心。"),
        ["page.kind"] = ("Account", "账号类型", "帳號類型"),
        ["page.visitor"] = ("Visitor (this device only)", "游客（仅限本设备）", "訪客（僅限本裝置）"),
        ["page.named"] = ("Named account", "注册账号", "註冊帳號"),
        ["page.realName"] = ("Real-name check", "实名认证", "實名認證"),
        ["page.done"] = ("done", "已完成", "已完成"),
        ["page.notDone"] = ("not done yet", "未完成", "未完成"),
        ["page.since"] = ("Member since", "注册时间", "註冊時間"),
        ["page.changePassword"] = ("Change password", "修改密码", "修改密碼"),
        ["page.feedbackIntro"] = ("Tell us what went wrong or what you would like. We read every message and answer here.",
            "告诉我们遇到的问题或建议，我们会阅读每一条留言并在这里回复。", "告訴我們遇到的問題或建議，我們會閱讀每一則留言並在這裡回覆。"),
        ["page.message"] = ("Your message", "留言内容", "留言內容"),
        ["page.contact"] = ("Contact (optional)", "联系方式（选填）", "聯絡方式（選填）"),
        ["page.thanks"] = ("Thank you! Your message has been sent.", "感谢您的反馈！", "感謝您的回饋！"),
        ["page.earlier"] = ("Your messages", "您的留言", "您的留言"),
        ["page.reply"] = ("Reply", "回复", "回覆"),
        ["page.noReply"] = ("No reply yet.", "暂未回复。", "尚未回覆。"),
        ["page.empty"] = ("Please write a message.", "请填写留言内容。", "請填寫留言內容。"),
        ["page.noDevice"] = ("Open this page from the game's settings to send feedback.", "请从游戏设置中打开此页面发送反馈。", "請從遊戲設定中打開此頁面發送回饋。"),
        ["page.delete"] = ("Delete my account", "注销账号", "註銷帳號"),
        ["page.deleteIntro"] = ("Deleting the account removes its name, password and real-name record for good. Your progress in the game stays on your device.",
            "注销后，账号的用户名、密码和实名记录将被永久删除。游戏进度仍保存在您的设备上。", "註銷後，帳號的用戶名、密碼和實名記錄將被永久刪除。遊戲進度仍保存在您的裝置上。"),
        ["page.deleteConfirm"] = ("Yes, delete this account", "确认注销此账号", "確認註銷此帳號"),
        ["page.deleted"] = ("Your account has been deleted.", "您的账号已注销。", "您的帳號已註銷。"),
        ["page.updated"] = ("Last updated: 25 December 2026", "更新日期：2026年12月25日", "更新日期：2026年12月25日"),
    };
}
