namespace Quenbry.Ads;

/// <summary>What the test ad window shows.</summary>
public enum TestADType
{
    Video = 0,
    Insert = 1,
    Banner = 2,
}
