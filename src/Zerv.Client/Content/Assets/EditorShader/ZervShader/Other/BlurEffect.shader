// Shrinks a picture (pass 0), and blurs it down (1) and across (2).
@shader ZervGames/Other/BlurEffect
@property texture _MainTex white
// The distance between two taps, in texels of the picture that is read.
@property float _DownSampleValue 1

#ifndef VERTEX
vec3 tap(vec2 texels) { return texture(_MainTex, vUv + texels * _MainTexTexel.xy * _DownSampleValue).rgb; }

vec4 bell(vec2 along) {
    vec3 sum = tap(vec2(0.0)) * 20.0 + (tap(along) + tap(-along)) * 15.0
        + (tap(along * 2.0) + tap(along * -2.0)) * 6.0 + tap(along * 3.0) + tap(along * -3.0);
    return vec4(sum / 64.0, 1.0);
}
#endif

@pass
@fragment
vec4 fragment() { return vec4((tap(vec2(1, 1)) + tap(vec2(-1, 1)) + tap(vec2(1, -1)) + tap(vec2(-1, -1))) / 4.0, 1.0); }

@pass
@fragment
vec4 fragment() { return bell(vec2(0.0, 1.0)); }

@pass
@fragment
vec4 fragment() { return bell(vec2(1.0, 0.0)); }
