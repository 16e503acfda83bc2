using System.Text;
using Engine.Core;
using Newtonsoft.Json;
using Sdks.Web;

namespace OrvaneCommon.Common.Geolocation;

public sealed partial class GeolocationManager
{
    /// <summary>One request, started at construction, and its parsed answer.</summary>
    public sealed class GeoDataHandler : IGeoDataAsyncHandler, IGeoData
    {
        private readonly Task<HttpResponseMessage> _response;
        private readonly HttpLimits limits;
        private Task<IGeoData?>? reading;
        private IGeoData? _geoData;

        internal GeoDataHandler(Task<HttpResponseMessage> response, HttpLimits limits)
        {
            _response = response;
            this.limits = limits;
        }

        public string? Country => _geoData == null ? "n/a" : _geoData.Country;

        public string? CountryCode => _geoData == null ? "n/a" : _geoData.CountryCode;

        public async Task<IGeoData?> RequestGeoDataAsync()
        {
            if (_geoData != null) return _geoData;
            // Every caller shares the one reading of the one response; a failure is not retried.
            reading ??= ReadAnswer();
            IGeoData? answer = await reading.ConfigureAwait(true);
            _geoData ??= answer;
            return _geoData;
        }

        private async Task<IGeoData?> ReadAnswer()
        {
            try
            {
                using HttpResponseMessage response = await _response.ConfigureAwait(false);
                if ((int)response.StatusCode != 200) throw new HttpRequestException(response.ReasonPhrase ?? response.StatusCode.ToString());
                byte[] body = await BoundedHttp.ReadBodyAsync(response, limits).ConfigureAwait(false);
                GeoDataInternal? parsed = JsonConvert.DeserializeObject<GeoDataInternal>(Encoding.UTF8.GetString(body),
                    new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MaxDepth = 16 });
                return parsed ?? throw new JsonSerializationException("the answer holds no object");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or JsonException or TaskCanceledException or InvalidOperationException)
            {
                Log.Info($"Country lookup failed: {e.Message}");
                return null;
            }
        }

        /// <summary>The service's answer; other members are ignored.</summary>
        public sealed class GeoDataInternal : IGeoData
        {
            [JsonProperty("country")]
            public string? country;

            [JsonProperty("countryCode")]
            public string? countryCode;

            [JsonIgnore]
            public string? Country => country;

            [JsonIgnore]
            public string? CountryCode => countryCode;
        }
    }
}
