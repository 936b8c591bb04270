namespace Quillora.Ads;

/// <summary>The settings-store keys of the start-up's consent steps.</summary>
public static class ConsentKeys
{
    /// <summary>Non-zero once the first consent screen was answered (1 on either answer).</summary>
    public const string ScreenAnswered = "result_gdpr";
    /// <summary>The first consent screen's answer: 1 = yes, 0 = no.</summary>
    public const string ScreenAnswer = "result_gdpr_sdk";
    /// <summary>1 once consent is recorded on the consent panel.</summary>
    public const string AgreeBool = "AgreeBool";
}
