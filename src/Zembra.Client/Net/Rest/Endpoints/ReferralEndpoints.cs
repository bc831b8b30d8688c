using Zembra.Protocol.Rest;

namespace Zembra.Client.Net.Rest.Endpoints;

/// <summary>Lists the players whom the user referred.</summary>
public sealed class GetReferralList()
    : BaseAPI<QueryRequestModel, ReferralDetailResponse>(HttpMethod.Get, "api/app/referral", DataWrapper.AsQueryParams);

/// <summary>Reads the referral programme's totals.</summary>
public sealed class GetReferralReports()
    : BaseAPI<TotalReferralReportResponse>(HttpMethod.Get, "api/app/referral/details");
