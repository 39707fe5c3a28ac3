/*
 * Hands account, payment, role and tracking requests to the platform's Activity, which is
 * addressed by method name. Except in PayOverSeas, that name comes from nameof, so renaming a
 * method here also changes which platform method is called. Arguments travel by position and
 * unchecked, so their order and types must match the platform's side. Nothing is returned to the
 * caller; the SDK's results arrive in _OstrelSDKCallback.
 */
using KestoCore;
using Motor;

namespace Game;

public sealed partial class OstrelSdkMgr
{
    /// <summary>
    /// Does not record the consent itself. IsFirstAuthorization turns true when the callback
    /// receives FIRST_AUTHORIZATION_SUCCESS.
    /// </summary>
    public void AgreementPrivacy() => Activity.Call(nameof(AgreementPrivacy));

    public void Login() => Activity.Call(nameof(Login));

    public void GuestLogin() => Activity.Call(nameof(GuestLogin));

    /// <summary>
    /// Leaves IsFirstAuthorization as it is, so the privacy consent outlasts the login.
    /// </summary>
    public void Logout() => Activity.Call(nameof(Logout));

    public void Verify() => Activity.Call(nameof(Verify));

    public void FaceBookBind() => Activity.Call(nameof(FaceBookBind));

    public void GoogleBind() => Activity.Call(nameof(GoogleBind));

    public void AccountSetting() => Activity.Call(nameof(AccountSetting));

    /// <summary>
    /// The amount is text and is passed on as it stands, so the caller decides its format.
    /// </summary>
    public void Pay(
        string? openId, string? goodName, string? goodId, string? amount, string? tradeNo, string? serverId,
        string? serverName, string? roleId, string? roleName, int level)
    {
        Activity.Call(nameof(Pay), openId, goodName, goodId, amount, tradeNo, serverId, serverName, roleId, roleName, level);
        // Written once the request has been handed over, so it does not mean that the payment
        // succeeded. It leaves out the arguments.
        DebugLogger.Log("OstrelSdkMgr:Pay()");
    }

    public void PayOverSeas(
        string? openId, string? goodName, string? goodId, string? amount, string? tradeNo, string? serverId,
        string? serverName, string? roleId, string? roleName, int level, bool isFirstCharge, int exchangeRate)
    {
        // The name is a literal because the platform method is "Pay" here too. The call sends the
        // ten arguments of Pay in the same order and then two more, so only the argument list
        // tells the two apart.
        Activity.Call(
            "Pay", openId, goodName, goodId, amount, tradeNo, serverId, serverName, roleId, roleName, level, isFirstCharge,
            exchangeRate);
        DebugLogger.Log("OstrelSdkMgr:PayOverSeas()");
    }

    /// <summary>
    /// These ten arguments also open the other role reports, which append their own after them. The
    /// server follows the role here, whereas Pay puts it before the role; as the ids and names are
    /// all strings, the compiler does not notice a swap.
    /// </summary>
    public void SubmitRoleCreate(
        string? openId, int userId, string? roleId, string? roleName, int level, string? serverId, string? serverName,
        int vip, int yuanbao, string? roleCTime)
    {
        Activity.Call(
            nameof(SubmitRoleCreate), openId, userId, roleId, roleName, level, serverId, serverName, vip, yuanbao, roleCTime);
        DebugLogger.Log("OstrelSdkMgr:SubmitRoleCreate()");
    }

    public void SubmitRoleLogin(
        string? openId, int userId, string? roleId, string? roleName, int level, string? serverId, string? serverName,
        int vip, int yuanbao, string? roleCTime, string? loginTime) =>
        Activity.Call(
            nameof(SubmitRoleLogin), openId, userId, roleId, roleName, level, serverId, serverName, vip, yuanbao, roleCTime,
            loginTime);

    /// <summary>
    /// Only reports that the role has left; the account stays logged in until Logout is called.
    /// </summary>
    public void SubmitRoleLogout(
        string? openId, int userId, string? roleId, string? roleName, int level, string? serverId, string? serverName,
        int vip, int yuanbao, string? roleCTime, string? logoutTime) =>
        Activity.Call(
            nameof(SubmitRoleLogout), openId, userId, roleId, roleName, level, serverId, serverName, vip, yuanbao,
            roleCTime, logoutTime);

    /// <summary>
    /// The level is sent beside the old and the new one with no comparison, so the caller has to
    /// keep the three consistent.
    /// </summary>
    public void SubmitRoleLevel(
        string? openId, int userId, string? roleId, string? roleName, int level, string? serverId, string? serverName,
        int vip, int yuanbao, string? roleCTime, int oldLevel, int newLevel, string? levelTime) =>
        Activity.Call(
            nameof(SubmitRoleLevel), openId, userId, roleId, roleName, level, serverId, serverName, vip, yuanbao, roleCTime,
            oldLevel, newLevel, levelTime);

    /// <summary>
    /// The balance, the old balance and the change are sent as given; nothing here works one out
    /// from the others.
    /// </summary>
    public void SubmitRoleYuanbao(
        string? openId, int userId, string? roleId, string? roleName, int level, string? serverId, string? serverName,
        int vip, int yuanbao, string? roleCTime, int yuanbaoOld, int yuanbaoChange, int yuanbaoType, string? yuanbaoTime,
        string? changeMsg) =>
        Activity.Call(
            nameof(SubmitRoleYuanbao), openId, userId, roleId, roleName, level, serverId, serverName, vip, yuanbao,
            roleCTime, yuanbaoOld, yuanbaoChange, yuanbaoType, yuanbaoTime, changeMsg);

    public void AdjustTrackNormalEvent(string? eventName) => Activity.Call(nameof(AdjustTrackNormalEvent), eventName);

    /// <summary>
    /// The amount is a float here, while Pay takes it as text.
    /// </summary>
    public void AdjustTrackPayEvent(string? eventName, float payAmount, string? currency) =>
        Activity.Call(nameof(AdjustTrackPayEvent), eventName, payAmount, currency);

    /// <summary>
    /// The role's level is text here, unlike the integer in the role reports.
    /// </summary>
    public void OpenServiceCenter(
        string? projectId, string? appkey, string? openUid, string? serverId, string? serverName, string? roleId,
        string? roleName, string? roleLevel, string? rolePhoto, string? totalRecharge) =>
        Activity.Call(
            nameof(OpenServiceCenter), projectId, appkey, openUid, serverId, serverName, roleId, roleName, roleLevel,
            rolePhoto, totalRecharge);
}
