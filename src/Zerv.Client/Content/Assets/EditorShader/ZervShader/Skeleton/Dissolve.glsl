// Burns the figure away as the threshold goes from 0 to 1. The map lies over the whole figure, not over each part.
@property texture _DissolveMap white
@property float _DissolveThreshold 0
@property float _DissolveEdge 0.172
@property float _ColorFactor 0.755
@property color _DissolveColor 1 0.6 0 1
@property color _DissolveEdgeColor 0.75 0.47 0.03 1
#define DISSOLVE

varying vec2 vDissolveUv;

#ifdef VERTEX
void placeDissolve() { vDissolveUv = tiled(_DissolveMap, inPosition.xy); }
#else
float scatter(vec2 cell) { return fract(sin(dot(cell, vec2(41.3, 289.1))) * 9173.77); }

float blotches(vec2 at) {
    vec2 cell = floor(at), share = smoothstep(0.0, 1.0, fract(at));
    return mix(mix(scatter(cell), scatter(cell + vec2(1, 0)), share.x),
        mix(scatter(cell + vec2(0, 1)), scatter(cell + vec2(1, 1)), share.x), share.y);
}

// Negative where the figure is gone. Without a map, noise stands in for one.
float dissolveMargin() {
    float height = _DissolveMapTexel.z > 1.0
        ? texture(_DissolveMap, fract(vDissolveUv)).r
        : 0.7 * blotches(vDissolveUv * 9.0) + 0.3 * blotches(vDissolveUv * 27.0);
    return height + _DissolveEdge - _DissolveThreshold * (1.001 + _DissolveEdge);
}

// Of the band along the burning edge, the factor's share is scorched and the rest glows.
vec3 burnt(vec3 color, float margin) {
    float heat = 1.0 - clamp(margin / max(_DissolveEdge, 0.0001), 0.0, 1.0);
    return heat > _ColorFactor ? _DissolveColor.rgb : mix(color, _DissolveEdgeColor.rgb, heat / max(_ColorFactor, 0.0001));
}
#endif
