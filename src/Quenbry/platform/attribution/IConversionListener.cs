namespace Quenbry.Platform;

/// <summary>The receiver the attribution SDK reports its results to (each result as JSON text).</summary>
public interface IConversionListener
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
