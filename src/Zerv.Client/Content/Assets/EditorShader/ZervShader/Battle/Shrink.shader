// A ring that closes on the centre as the factor goes from 0 to 0.5, and drags the picture in with it.
@shader ZervGames/Battle/Shrink
@property texture _MainTex white
@property float _ShrinkFactor 0
@property vector _ShrinkCenter 0.5 0.5 0 0
@property float _ShrinkScaleFactor 1
@cull off
@depthTest always
@depthWrite off

@fragment
const int TAPS = 5;

vec4 fragment() {
    float progress = clamp(_ShrinkFactor * 2.0, 0.0, 1.0);
    vec2 outwards = vUv - _ShrinkCenter.xy;
    float fromRing = length(outwards * vec2(_MainTexTexel.z * _MainTexTexel.y, 1.0)) - (1.0 - progress);
    float pull = exp(-fromRing * fromRing * 30.0) * sin(progress * 3.14159) * _ShrinkScaleFactor;
    vec3 color = vec3(0.0);
    for (int i = 1; i <= TAPS; i++) {
        color += texture(_MainTex, vUv + outwards * pull * (0.15 + 0.02 * float(i))).rgb;
    }
    return vec4(color / float(TAPS) * (1.0 + 0.5 * pull), 1.0);
}
