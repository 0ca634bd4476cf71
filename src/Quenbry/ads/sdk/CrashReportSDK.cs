using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>Start-up of the crash reporting: debug mode off, the exception handler on (reports go to crash.log).</summary>
public static class CrashReportSDK
{
    public static void Init()
    {
        CrashLog.DebugMode = false;
        CrashLog.Install();
    }
}
