namespace Pawtrail.Engine.Hosting;

/// <summary>
/// Adds fields to the run's exit report (--report). Active components that implement it are
/// asked at exit, as are contributors given to the host.
/// </summary>
public interface IRunReportContributor
{
    void Contribute(RunReport report);
}
