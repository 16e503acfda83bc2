using System.Text;
using System.Text.Unicode;
using Engine.Core;
using Newtonsoft.Json;

namespace OrvaneCommon.Common.Geolocation;

public sealed partial class GeolocationManager
{
    /// <summary>One request, started at construction, and its parsed answer.</summary>
    public sealed class GeoDataHandler : IGeoDataAsyncHandler, IGeoData
    {
        private static readonly JsonSerializerSettings AnswerSettings = new()
        {
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            MaxDepth = 16,
        };

        // The answer is read as soon as it arrives, so a failure is always observed and logged, asked for or not.
        private readonly Task<IGeoData?> reading;
        private IGeoData? _geoData;

        internal GeoDataHandler(Task<byte[]> response) => reading = ReadAnswer(response);

        public string? Country => _geoData == null ? "n/a" : _geoData.Country;

        public string? CountryCode => _geoData == null ? "n/a" : _geoData.CountryCode;

        public async Task<IGeoData?> RequestGeoDataAsync()
        {
            if (_geoData != null) return _geoData;
            // Every caller shares the one reading of the one response; a failure is not retried.
            IGeoData? answer = await reading.ConfigureAwait(true);
            _geoData ??= answer;
            return _geoData;
        }

        private static async Task<IGeoData?> ReadAnswer(Task<byte[]> response)
        {
            try
            {
                byte[] body = await response.ConfigureAwait(false);
                return Parse(body);
            }
            catch (Exception e)
            {
                Log.Info($"Country lookup failed: {e.Message}");
                return null;
            }
        }

        /// <summary>One JSON object in UTF-8; "$type" and the like are plain members here, never honoured.</summary>
        internal static GeoDataInternal Parse(byte[] body)
        {
            if (!Utf8.IsValid(body)) throw new InvalidDataException("the answer is not valid UTF-8");
            return JsonConvert.DeserializeObject<GeoDataInternal>(Encoding.UTF8.GetString(body), AnswerSettings)
                ?? throw new JsonSerializationException("the answer holds no object");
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
