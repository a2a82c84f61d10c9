/*
 * Holds the wording of the two legal pages as pairs of heading and paragraph, one list per
 * language. WebPages hands License or Privacy as a delegate to its Legal method, which calls it
 * with the language of the request and writes each pair as an h2 and a p. The strings are plain
 * text that gets HTML-encoded there, so markup put in them would show up literally. The texts
 * describe how the service behaves, so a change to accounts, stored data or retention has to be
 * checked against them in all three languages.
 */
namespace IronLine.Service.Pages;

/// <summary>The user agreement and the privacy notice, in the game's three languages.</summary>
public static class LegalTexts
{
    /// <summary>
    /// Zh and Zht have their own arms and the default arm gives English, so a value outside the
    /// enum still yields a full agreement instead of an exception. The clause numbers are part of
    /// the heading strings: a clause added after "2." means renumbering the later ones by hand, in
    /// each language. The user name rule of 6 to 16 characters is also worded in Texts under
    /// "acc.badName", so the two must change together.
    /// </summary>
    public static (string Heading, string Text)[] License(Lang lang) => lang switch
    {
        Lang.Zh =>
        [
            ("1. 适用范围", "本协议适用于您使用 Iron Line 游戏及其账号服务。注册或以游客身份登录即表示您同意本协议。"),
            ("2. 账号", "您的用户名由6至16位字母、数字或下划线组成。请妥善保管密码；我们只保存密码的加盐哈希值，任何人（包括我们）都无法查看您的密码。游客账号只属于当前设备，更换设备后无法找回。"),
            ("3. 实名认证", "根据适用的法律要求，账号须完成实名认证。我们只核对身份证号的格式与出生日期，不保存您的姓名和身份证号原文。"),
            ("4. 虚拟物品", "钻石等虚拟物品只能在游戏内使用，不能兑换现金。已送达的购买不予退款，除非法律另有规定。测试版中的“测试支付”不收取任何费用。"),
            ("5. 行为规范", "请勿利用漏洞、外挂或自动化手段破坏游戏平衡，也请勿冒用他人账号。违反者的账号可能被暂停。"),
            ("6. 协议变更", "协议更新后我们会在本页公布，继续使用即视为接受新版本。"),
        ],
        Lang.Zht =>
        [
            ("1. 適用範圍", "本協議適用於您使用 Iron Line 遊戲及其帳號服務。註冊或以訪客身分登入即表示您同意本協議。"),
            ("2. 帳號", "您的用戶名由6至16位字母、數字或底線組成。請妥善保管密碼；我們只保存密碼的加鹽雜湊值，任何人（包括我們）都無法查看您的密碼。訪客帳號只屬於目前的裝置，更換裝置後無法找回。"),
            ("3. 實名認證", "依適用的法律要求，帳號須完成實名認證。我們只核對身分證號的格式與出生日期，不保存您的姓名和身分證號原文。"),
            ("4. 虛擬物品", "鑽石等虛擬物品只能在遊戲內使用，不能兌換現金。已送達的購買不予退款，除非法律另有規定。測試版中的「測試支付」不收取任何費用。"),
            ("5. 行為規範", "請勿利用漏洞、外掛或自動化手段破壞遊戲平衡，也請勿冒用他人帳號。違反者的帳號可能被暫停。"),
            ("6. 協議變更", "協議更新後我們會在本頁公布，繼續使用即視為接受新版本。"),
        ],
        _ =>
        [
            ("1. Scope", "This agreement covers your use of the game Iron Line and its account service. By registering or playing as a visitor you accept it."),
            ("2. Your account", "A user name has 6 to 16 letters, digits or underscores. Keep your password to yourself: we store only a salted hash of it, so nobody, not even we, can read it. A visitor account belongs to the device it was made on and cannot be moved to another one."),
            ("3. Real-name check", "Where the law requires it, accounts pass a real-name check. We check only the form and the birth date of the ID number and keep neither your name nor the number itself."),
            ("4. Virtual goods", "Diamonds and other virtual goods can be used in the game only and cannot be exchanged for money. Delivered purchases are not refunded unless the law says otherwise. A \"test payment\" of a test build charges nothing."),
            ("5. Fair play", "Do not use bugs, cheats or automation to break the game's balance, and do not use someone else's account. Accounts that do may be suspended."),
            ("6. Changes", "When this agreement changes, the new text is published on this page; playing on means you accept it."),
        ],
    };

    /// <summary>
    /// Works like License, but the headings carry no numbers, so sections can be moved freely as
    /// long as the three lists keep the same order and meaning. The sentence about deleting an
    /// account relies on the user centre's delete form in WebPages. The "last updated" line under
    /// the page is not part of this list: it comes from the "page.updated" text, which the
    /// agreement shares, so editing either document means updating that one entry.
    /// </summary>
    public static (string Heading, string Text)[] Privacy(Lang lang) => lang switch
    {
        Lang.Zh =>
        [
            ("我们收集什么", "游戏会上传会话记录（打开、关闭游戏和登录的时间）、设备编号、安装包类型和版本，以及简单的设备描述（操作系统）。注册账号时保存用户名和密码的哈希值。"),
            ("我们不收集什么", "我们不保存您的密码原文、姓名和身份证号原文，也不会在日志中记录它们。登录令牌只以哈希形式保存，并会过期。"),
            ("用途", "这些数据用于提供登录、购买送达、兑换码、反馈回复和游戏配置，并统计每日的玩家与会话数量。"),
            ("保存期限", "会话记录保存不超过两年；订单记录按会计要求保存。您可以在用户中心自行注销账号。"),
            ("联系我们", "请在游戏设置中打开“意见反馈”页面与我们联系。"),
        ],
        Lang.Zht =>
        [
            ("我們收集什麼", "遊戲會上傳工作階段記錄（開啟、關閉遊戲和登入的時間）、裝置編號、安裝包類型和版本，以及簡單的裝置描述（作業系統）。註冊帳號時保存用戶名和密碼的雜湊值。"),
            ("我們不收集什麼", "我們不保存您的密碼原文、姓名和身分證號原文，也不會在日誌中記錄它們。登入權杖只以雜湊形式保存，並會過期。"),
            ("用途", "這些資料用於提供登入、購買送達、兌換碼、回饋回覆和遊戲設定，並統計每日的玩家與工作階段數量。"),
            ("保存期限", "工作階段記錄保存不超過兩年；訂單記錄依會計要求保存。您可以在用戶中心自行註銷帳號。"),
            ("聯絡我們", "請在遊戲設定中打開「意見反饋」頁面與我們聯絡。"),
        ],
        _ =>
        [
            ("What we collect", "The game uploads a session log (when the game was opened and closed and when an account logged in), the device id, the package type and version, and a short description of the device (its operating system). A registered account keeps its user name and a hash of its password."),
            ("What we do not keep", "We never keep your password, your name or your ID number in clear, and never write them to our logs. Login tokens are stored only as hashes and expire."),
            ("Why", "We use this data to log you in, deliver purchases, pay redeem codes, answer feedback and configure the game, and to count players and sessions per day."),
            ("How long", "Session logs are kept for at most two years; orders as long as accounting rules require. You can delete your account yourself in My account."),
            ("Contact", "Open the feedback page from the game's settings to reach us."),
        ],
    };
}
