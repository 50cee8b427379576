// The class Bloom counts on the order of these five passes.
@shader ZervGames/CustomBloom/Bloom
@property texture _MainTex black
@property texture _SourceTex black
@property float _Threshold 1
// Where the soft onset begins, its width, and half the inverse of that.
@property vector _Curve 0.5 1 0.5 0
@property vector _TexelSize 0 0 0 0
@property float _Intensity 0
@property color _BloomColor 1 1 1 1
@depthWrite off

#ifndef VERTEX
// Four bilinear taps, which average a block of four by four pixels.
vec3 blurred() {
    vec4 reach = _TexelSize.xyxy * vec4(-1.0, -1.0, 1.0, 1.0);
    return 0.25 * (texture(_MainTex, vUv + reach.xy) + texture(_MainTex, vUv + reach.zy)
        + texture(_MainTex, vUv + reach.xw) + texture(_MainTex, vUv + reach.zw)).rgb;
}
#endif

// Prefilter: keeps the light above the threshold.
@pass
@fragment
vec4 fragment() {
    vec3 color = max(texture(_MainTex, vUv).rgb, 0.0);
    float brightness = max(color.r, max(color.g, color.b));
    float onset = clamp(brightness - _Curve.x, 0.0, _Curve.y);
    return vec4(color * max(_Curve.z * onset * onset, brightness - _Threshold) / max(brightness, 0.0001), 1.0);
}

// Down.
@pass
@fragment
vec4 fragment() { return vec4(blurred(), 1.0); }

// Up: adds to the larger level, so that every width of glow stays in the sum.
@pass
@blend additive
@fragment
vec4 fragment() { return vec4(blurred(), 1.0); }

// Final.
@pass
@fragment
vec4 fragment() { return vec4(blurred() * _Intensity, 1.0); }

// Combine.
@pass
@fragment
vec4 fragment() { return texture(_SourceTex, vUv) + vec4(texture(_MainTex, vUv).rgb * _BloomColor.rgb, 0.0); }
